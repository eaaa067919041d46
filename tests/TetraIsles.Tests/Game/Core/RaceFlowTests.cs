/*
 * Follows a race through its states by assigning UiManager.StateOfGame, the way the game moves
 * between screens. A win or loss waits for Timer seconds before its screen opens and its event is
 * reported, so the tests set Timer first, then the state, then advance the clock to just before
 * and just after that moment. Started gives a scene already in play with its start event recorded.
 */
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Core;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Core;

public class RaceFlowTests
{
    /// <summary>
    /// The frames before Start let the scene set itself up, and the one after lets the switch to
    /// play take effect.
    /// </summary>
    private static SceneHost Started()
    {
        var race = SceneHost.Race();
        race.Host.Frames(2);
        race.Start();
        race.Host.Frames(1);
        return race;
    }

    [Fact]
    public void Play_switches_to_the_play_display_runs_the_level_start_and_reports_the_start_once()
    {
        using var race = SceneHost.Race();
        race.Host.Frames(2);
        var levelStarts = 0;
        var playCalls = 0;
        // thisLevel is chosen while the scene starts up, so the hook can be set only after the
        // frames above.
        race.Levels.thisLevel!.TaskToPerformOnLevelStart = () => levelStarts++;
        race.Ui.play.AddListener(() => playCalls++);

        race.Start();
        race.Host.Frames(1);

        Assert.Equal(GameState.Play, race.Ui.StateOfGame);
        Assert.True(UiManager.IsPlaying);
        Assert.Equal(1, playCalls);
        Assert.Equal(1, levelStarts);
        Assert.True(race.Shows("PlayCanvas"));
        Assert.False(race.Shows("HomeCanvas"));
        Assert.Equal(new[] { ("start", "Level_1") }, race.Analytics.Events);
    }

    [Fact]
    public void A_win_opens_the_success_screen_two_real_seconds_later_even_in_slow_motion()
    {
        using var race = Started();
        // At this speed 2.05 real seconds are only about 0.92 of game time, so a wait counted in
        // scaled time would not be over when the screen is checked.
        Time.TimeScale = 0.45f;
        race.Ui.StateOfGame = GameState.Closed;
        Assert.True(UiManager.ClosedGamePlay);
        race.Ui.Timer = 2.9f;  // whole seconds only: 2
        race.Ui.StateOfGame = GameState.Win;

        race.Host.Advance(1.9);
        Assert.False(race.Shows("SuccessCanvas"));
        Assert.DoesNotContain(race.Analytics.Events, e => e.Status == "complete");

        // Brings the total to 2.05 seconds, just past the 2 that are left of 2.9.
        race.Host.Advance(0.15);
        Assert.True(race.Shows("SuccessCanvas"));
        Assert.False(race.Shows("PlayCanvas"));
        Assert.Equal(("complete", "Level_1"), race.Analytics.Events[^1]);
    }

    [Fact]
    public void A_loss_reports_its_reason_and_opens_the_game_over_screen_two_seconds_later()
    {
        using var race = Started();
        // Changed after the start was reported as Level_1; the failure event must carry the number
        // stored at that point, 4, followed by the reason.
        race.Store.SetInt("LvlDisplay", 4);
        race.Ui.failedReason = "lose_fall";
        race.Ui.Timer = 2f;
        race.Ui.StateOfGame = GameState.Loss;

        race.Host.Advance(1.95);
        Assert.False(race.Shows("GameOverCanvas"));
        race.Host.Advance(0.1);

        Assert.True(race.Shows("GameOverCanvas"));
        Assert.Equal(("fail", "Level_4_lose_fall"), race.Analytics.Events[^1]);
        Assert.False(UiManager.IsPlaying);
    }

    [Fact]
    public void A_revive_returns_to_play_without_a_new_start_event()
    {
        using var race = Started();
        race.Ui.Timer = 2f;
        race.Ui.StateOfGame = GameState.Loss;
        race.Host.Advance(2.1);
        Assert.True(race.Shows("GameOverCanvas"));

        // Clears the 2 seconds left from the loss, so that play comes back within the next frames.
        race.Ui.Timer = 0f;
        race.Ui.StateOfGame = GameState.Play;
        race.Host.Frames(2);

        Assert.Equal(GameState.Play, race.Ui.StateOfGame);
        Assert.True(race.Shows("PlayCanvas"));
        Assert.False(race.Shows("GameOverCanvas"));
        // The whole list is compared, so a second start event would fail the test. No reason was
        // set here, which shows that lose_race is the one used by default.
        Assert.Equal(new[] { ("start", "Level_1"), ("fail", "Level_1_lose_race") }, race.Analytics.Events);
    }

    [Fact]
    public void Two_endings_each_hand_over_once()
    {
        using var race = Started();
        var wins = 0;
        race.Ui.win.AddListener(() => wins++);
        race.Ui.Timer = 1f;
        race.Ui.StateOfGame = GameState.Win;
        // Assigning the same state again is not ignored: each assignment starts its own wait, and
        // both call the win listeners.
        race.Ui.StateOfGame = GameState.Win;
        race.Host.Advance(1.1);
        Assert.Equal(2, wins);
    }

    /// <summary>
    /// The values are one below the first state, one past the last and one far off.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(42)]
    public void A_state_outside_the_table_is_refused_and_changes_nothing(int value)
    {
        using var race = SceneHost.Race();
        race.Host.Frames(1);
        var invoked = 0;
        foreach (var list in new[] { race.Ui.splash, race.Ui.play, race.Ui.fail, race.Ui.win }) list.AddListener(() => invoked++);

        Assert.Throws<ArgumentOutOfRangeException>(() => race.Ui.StateOfGame = (GameState)value);
        // Waits longer than the usual 2 seconds, so that a screen change put off by the timer
        // would also be noticed.
        race.Host.Advance(2.5);

        Assert.Equal(GameState.Splash, race.Ui.StateOfGame);
        Assert.Equal(0, invoked);
    }

    [Fact]
    public void Splash_brings_the_home_screen_back()
    {
        using var race = Started();
        race.Ui.StateOfGame = GameState.Splash;
        Assert.True(race.Shows("HomeCanvas"));
        Assert.False(race.Shows("PlayCanvas"));
    }

    [Fact]
    public void The_result_screens_buttons_play_the_race_again()
    {
        using var race = Started();
        race.Ui.Timer = 2f;
        race.Ui.StateOfGame = GameState.Win;
        // The collect button comes up once the skin progress has grown.
        race.Host.Advance(2.1 + 1.6);
        // Kept to prove that the scene was built anew: after the reload race.Ui must be a
        // different object, and back in the Splash state.
        var before = race.Ui;
        var loads = race.Host.Runtime.Scenes.LoadCount;

        race.Tap(race.Find("SuccessCanvas").Transform.Find("Card/Button")!.GameObject.GetComponent<TetraIsles.Engine.UI.Button>()!);
        race.Host.Advance(0.1);

        Assert.Equal(loads + 1, race.Host.Runtime.Scenes.LoadCount);
        Assert.NotSame(before, race.Ui);
        Assert.Equal(GameState.Splash, race.Ui.StateOfGame);
    }
}
