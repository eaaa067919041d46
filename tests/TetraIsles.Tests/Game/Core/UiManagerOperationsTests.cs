/*
 * Checks the operations of the race scene's UiManager against a running scene: slow motion, the
 * retry counter, confetti choice, the coin label, scene changes and advert events. Each test takes
 * a fresh SceneHost from Race(), calls a method on race.Ui and reads the outcome from the
 * key-value store, the scene's objects or the static Time.TimeScale. Time moves only when the test
 * calls Advance or Frames, so an assertion placed straight after a call sees the state before any
 * tween, delayed step or scene load has run.
 */
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Core;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Core;

public class UiManagerOperationsTests
{
    /// <summary>
    /// Runs two frames before handing the scene over, so that tests meet a started UiManager; the
    /// caller owns the host and disposes it.
    /// </summary>
    private static SceneHost Race()
    {
        var race = SceneHost.Race();
        race.Host.Frames(2);
        return race;
    }

    [Fact]
    public void Slow_motion_sets_in_after_a_physics_step_and_three_tenths_then_lasts_a_second_of_game_time()
    {
        using var race = Race();
        race.Ui.SlowFastTime(true);
        Assert.Equal(1f, Time.TimeScale);

        // The delay ends between 0.28 s and 0.38 s, which leaves room for the physics step that
        // comes before the 0.3 s wait.
        race.Host.Advance(0.28);
        Assert.Equal(1f, Time.TimeScale);
        race.Host.Advance(0.1);
        Assert.Equal(0.45f, Time.TimeScale);

        // One second of game time at 0.45 is about 2.2 s of real time.
        race.Host.Advance(2.0);
        Assert.Equal(0.45f, Time.TimeScale);
        race.Host.Advance(0.5);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Slow_motion_switched_off_before_it_set_in_is_normal_at_once_and_the_pending_steps_still_run()
    {
        using var race = Race();
        race.Ui.SlowFastTime(true);
        race.Host.Advance(0.1);
        // Sets a scale that is neither normal nor slow, so the next check proves that switching
        // off writes 1 itself.
        Time.TimeScale = 0.8f;
        race.Ui.SlowFastTime(false);
        Assert.Equal(1f, Time.TimeScale);

        // Switching off does not cancel the sequence begun at the start: by 0.4 s it still slows
        // the game, and it later restores normal speed on its own.
        race.Host.Advance(0.3);
        Assert.Equal(0.45f, Time.TimeScale);
        race.Host.Advance(2.6);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(3, 1, 0)]
    public void CheckRetries_fires_the_persistent_button_once_after_a_retry_and_clears_the_count(int tries, int fired, int triesAfter)
    {
        using var race = Race();
        race.Store.SetInt("Tries", tries);
        var clicks = 0;
        // The listener counts clicks, which shows that three retries give one click and not three.
        race.Ui.allCanvas.persistent!.btn!.OnClick.AddListener(() => clicks++);

        race.Ui.CheckRetries();

        Assert.Equal(fired, clicks);
        Assert.Equal(triesAfter, race.Store.GetInt("Tries"));
    }

    [Fact]
    public void The_retry_counter_counts_up_and_resets()
    {
        using var race = Race();
        race.Ui.SetTries();
        race.Ui.SetTries();
        Assert.Equal(2, race.Store.GetInt("Tries"));
        race.Ui.ResetTries();
        Assert.Equal(0, race.Store.GetInt("Tries"));
    }

    [Fact]
    public void MakeTf_toggles_an_object_by_whether_it_shows()
    {
        using var race = Race();
        var thing = new GameObject("Thing");
        race.Ui.MakeTf(thing);
        Assert.False(thing.ActiveSelf);
        race.Ui.MakeTf(thing);
        Assert.True(thing.ActiveSelf);
    }

    [Fact]
    public void ReturnInActiveParticle_gives_the_first_free_effect_or_the_first_when_all_play()
    {
        using var race = Race();
        // The array order matters: the search runs from index 0 and falls back to index 0 when
        // every effect is playing.
        var effects = Enumerable.Range(0, 3).Select(i => new GameObject("Fx" + i).AddComponent<ParticleEffect>()).ToArray();
        race.Ui.confettiBlast = effects;

        Assert.Same(effects[0], race.Ui.ReturnInActiveParticle());
        effects[0].Play();
        Assert.Same(effects[1], race.Ui.ReturnInActiveParticle());
        effects[1].Play();
        effects[2].Play();
        Assert.Same(effects[0], race.Ui.ReturnInActiveParticle());
    }

    [Fact]
    public void The_scene_brings_free_confetti()
    {
        using var race = Race();
        Assert.NotEmpty(race.Ui.confettiBlast);
        Assert.False(race.Ui.ReturnInActiveParticle().IsPlaying);
    }

    [Fact]
    public void SetCoinTextPlayArea_rolls_the_balance_label_over_in_a_moment()
    {
        using var race = Race();
        var label = race.Ui.allCanvas.persistent!.coinTxt!;
        race.Ui.SetCoinTextPlayArea(250);
        // Straight after the call the label still reads the old balance, because the new one
        // arrives through a tween on the label.
        Assert.Equal("100", label.Value);
        Assert.True(Tweening.IsTweening(label));

        race.Host.Frames(3);
        Assert.Equal("250", label.Value);
        Assert.False(Tweening.IsTweening(label));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void ChangeToMainField_moves_the_island_tutorial_on_from_step_one_and_leaves_for_the_island(int step, int after)
    {
        using var race = Race();
        race.Store.SetInt("TutorialMain", step);
        race.Ui.ChangeToMainField();
        Assert.Equal(after, race.Store.GetInt("TutorialMain"));
        // The tutorial step is saved at once, but the scene switch waits for the next frame, so
        // the race is still active here.
        Assert.Equal(0, race.Host.Runtime.Scenes.ActiveSceneIndex);

        race.Host.Frames(1);
        Assert.Equal(1, race.Host.Runtime.Scenes.ActiveSceneIndex);
        Assert.Null(UiManager.Instance);
        Assert.False(UiManager.IsPlaying);
    }

    [Fact]
    public void RestartGame_drops_running_tweens_uncompleted_and_reloads_the_race()
    {
        using var race = Race();
        var completed = false;
        var value = 0f;
        var tween = Tweening.To(() => value, v => value = v, 10f, 5f).OnComplete(() => completed = true);
        // Keeps the manager from before the reload, as race.Ui gives a different object once the
        // scene has been loaded again.
        var before = race.Ui;

        race.Ui.RestartGame();

        Assert.False(tween.IsActive);
        Assert.False(completed);
        // The tween is stopped where it stood: it neither jumps to its end value of 10 nor calls
        // OnComplete.
        Assert.Equal(0f, value);
        race.Host.Frames(1);
        Assert.Equal(0, race.Host.Runtime.Scenes.ActiveSceneIndex);
        Assert.NotSame(before, race.Ui);
        Assert.Equal(GameState.Splash, race.Ui.StateOfGame);
    }

    [Fact]
    public void The_ad_seen_hooks_report_what_was_seen_with_the_shown_level()
    {
        using var race = Race();
        race.Ui.OnReviveAdSeen();
        race.Ui.OnInterstitialAdSeen();
        var level = race.Store.GetInt("LvlDisplay");
        // Compares the whole event list, so order counts and any additional event would fail the
        // test.
        Assert.Equal(new[] { ("ad_seen", $"Level_{level}_Revive_Ad_Seen"), ("ad_seen", $"Level_{level}_Interstitial_Ad_Seen") }, race.Analytics.Events);
    }
}
