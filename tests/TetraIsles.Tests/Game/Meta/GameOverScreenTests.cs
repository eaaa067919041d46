/*
 * Runs the race scene up to a loss and checks what the game-over screen then offers: retry, a free
 * or video-paid revive, a countdown and a posing character. Most tests call Lose, which runs on
 * until the screen has opened, then tap a button and run a frame so the game can react. Results
 * are read from the UI state, the key-value store, the recorded adverts and the host log.
 * AdsPossible and TimerForAds belong to the GameSessionCounter type, not to the scene object, so
 * tests that force AdsPossible do it after Lose.
 */
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Game.Meta;

public class GameOverScreenTests
{
    [Fact]
    public void Opening_shows_the_retry_and_the_first_character_acting_one_of_its_clips_and_changes_no_counter()
    {
        using var s = SceneHost.Screens(display: 5);
        // Left over from an earlier revive on purpose: only an opening that clears the flag makes
        // the check after Lose pass.
        s.GameOver.ReviveClicked = true;

        s.Lose();

        Assert.True(s.Shows("GameOverCanvas"));
        Assert.False(s.GameOver.ReviveClicked);
        Assert.True(s.GameOver.Retry!.ActiveInHierarchy);
        var character = s.GameOver.twoCh[0];
        Assert.True(character.GameObject.ActiveInHierarchy);
        // The animator state counts from 1 while the clips array counts from 0, so state 1 plays
        // clips[0]. State 0 means no clip, which is what TurnOff sets.
        var state = character.anim!.GetInteger(character.animStateName);
        Assert.InRange(state, 1, character.clips.Length);
        Assert.Equal(character.clips[state - 1].Name, character.anim.CurrentStateName);
        Assert.Equal(5, s.Store.GetInt("LvlDisplay"));
        Assert.Equal(4, s.Store.GetInt("Level"));

        character.TurnOff();
        Assert.Equal(0, character.anim.GetInteger("State"));
    }

    /// <summary>
    /// The two opening times of 27 and 30.5 seconds lie on either side of the moment the advert
    /// timer sets AdsPossible.
    /// </summary>
    [Theory]
    [InlineData(25.0, false)]
    [InlineData(28.5, true)]
    public void The_revive_is_free_inside_the_advert_timer_and_asks_for_a_video_after_it(double played, bool video)
    {
        using var s = SceneHost.Screens(display: 3);
        s.Host.Advance(played);
        s.Lose();
        // The loss screen opens two seconds later: 27 or 30.5 seconds of play.
        Assert.Equal(video, GameSessionCounter.AdsPossible);

        s.Tap(s.Button("ReviveButton"));

        Assert.True(s.GameOver.ReviveClicked);
        Assert.False(GameSessionCounter.AdsPossible);
        // With a video the tap only asks: the timer restarts from 0, but the race stays lost until
        // Pay delivers the reward. The free revive leaves the timer running, hence more than 26
        // seconds.
        if (video)
        {
            Assert.Equal(new[] { "rewarded" }, s.Ads.Shown);
            Assert.Equal(RewardState.Player, AdsManager.Instance!.CurrentReward);
            Assert.Equal(0f, GameSessionCounter.TimerForAds, 2);
            Assert.Equal(GameState.Loss, s.Ui.StateOfGame);
            Assert.True(s.Shows("GameOverCanvas"));
            s.Ads.Pay();
        }
        else
        {
            Assert.Empty(s.Ads.Shown);
            Assert.True(GameSessionCounter.TimerForAds > 26f);
        }
        s.Host.Frame();

        // Back in the same race: no reload, the play display instead of the loss screen.
        Assert.Equal(GameState.Play, s.Ui.StateOfGame);
        Assert.False(s.Shows("GameOverCanvas"));
        Assert.True(s.Shows("PlayCanvas"));
        Assert.Contains("Calling Player Revive", s.Host.Log.Lines);
    }

    [Fact]
    public void The_revive_badge_says_free_until_the_advert_timer_comes_round()
    {
        using var s = SceneHost.Screens(display: 3);
        s.Lose();
        var badge = s.Find("FreeBadge");
        var videoSign = s.Button("ReviveButton").Transform.Find("Face/VideoBadge")!.GameObject;
        Assert.True(badge.ActiveSelf);
        Assert.False(videoSign.ActiveSelf);

        // Set by hand instead of playing until the timer comes round; the badges follow the flag
        // on the next frame, without reopening the screen.
        GameSessionCounter.AdsPossible = true;
        s.Host.Frame();

        Assert.False(badge.ActiveSelf);
        Assert.True(videoSign.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retry_takes_its_interstitial_turn_counts_a_retry_and_plays_the_level_again(bool advertDue)
    {
        // Tries starts at 1, so the expected 2 shows one added to the stored count rather than a
        // fixed value written.
        using var s = SceneHost.Screens(display: 6, st => st.SetInt("Tries", 1));
        s.Lose();
        GameSessionCounter.AdsPossible = advertDue;
        var loads = s.Loads;

        s.Tap(s.Button("Retry"));
        s.Host.Frame();

        Assert.Equal(advertDue ? new[] { "interstitial" } : Array.Empty<string>(), s.Ads.Shown);
        Assert.False(GameSessionCounter.AdsPossible);
        Assert.Equal(2, s.Store.GetInt("Tries"));
        // The level is replayed through a scene load, which brings the state back to Splash; the
        // unchanged LvlDisplay shows that a loss does not advance the player.
        Assert.Equal(loads + 1, s.Loads);
        Assert.Equal(6, s.Store.GetInt("LvlDisplay"));
        Assert.Equal(GameState.Splash, s.Ui.StateOfGame);
    }

    [Fact]
    public void The_countdown_shows_whole_seconds_rounded_up_never_0_then_runs_its_action()
    {
        using var s = SceneHost.Screens(display: 3);
        var label = s.GameOver.WaitTimer!;
        var shown = new List<string>();
        var ran = 0;

        s.GameOver.ShowWaitTimerTxt(3f, () => ran++);
        // Only changes of the label are recorded, and the 200 frames bound the wait if the action
        // never runs. The label is also read in the frame where the action runs, so a 0 appearing
        // there would fail the test.
        for (var i = 0; i < 200 && ran == 0; i++)
        {
            s.Host.Frame();
            if (shown.Count == 0 || shown[^1] != label.Value) shown.Add(label.Value);
        }

        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.Equal(1, ran);
        s.Host.Advance(1);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void The_random_character_clip_is_drawn_from_all_its_clips()
    {
        using var s = SceneHost.Screens(display: 3);
        s.Lose();
        var character = s.GameOver.twoCh[0];
        var states = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            // Switching the object off and on draws a clip again, so one pass is one draw. The set
            // must equal 1 to clips.Length exactly: a clip never drawn or a state of 0 fails.
            character.GameObject.SetActive(false);
            character.GameObject.SetActive(true);
            states.Add(character.anim!.GetInteger("State"));
        }
        Assert.Equal(Enumerable.Range(1, character.clips.Length).ToHashSet(), states);
    }
}
