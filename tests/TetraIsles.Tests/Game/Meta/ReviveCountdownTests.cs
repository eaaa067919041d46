using System.Numerics;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>The game-over screen counts the revive's offer down; when it runs out only the retry is left.</summary>
public sealed class ReviveCountdownTests
{
    [Fact]
    public void After_a_fall_the_revive_is_counted_down_and_goes_when_the_count_ends()
    {
        using var s = SceneHost.Screens(display: 3);
        s.Lose("lose_fall");
        var timer = s.GameOver.WaitTimer!;
        var seconds = (int)s.GameOver.reviveSeconds;
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), timer.Value);
        Assert.True(timer.GameObject.ActiveInHierarchy);

        var shown = new List<string>();
        // The condition is checked as time runs, so it also collects each new text until the
        // button goes; the extra second leaves room for the final step.
        Assert.True(s.Host.RunUntil(() =>
        {
            if (shown.Count == 0 || shown[^1] != timer.Value) shown.Add(timer.Value);
            return !s.Shows("ReviveButton");
        }, seconds + 1));
        // With an offer of 3 seconds the list would be "3", "2", "1" and then the empty text.
        Assert.Equal(Enumerable.Range(1, seconds).Reverse().Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(""), shown);
        Assert.True(s.GameOver.Retry!.ActiveInHierarchy);
    }

    [Fact]
    public void A_revive_pressed_in_time_stops_the_count_and_a_race_lost_to_a_racer_has_none()
    {
        using var s = SceneHost.Screens(display: 3);
        s.Lose("lose_fall");
        // Presses partway through the count, so the empty text below comes from stopping it.
        s.Host.Advance(1.5);
        s.Tap(s.Button("ReviveButton"));
        Assert.Equal("", s.GameOver.WaitTimer!.Value);

        s.Lose("lose_race");
        Assert.Equal("", s.GameOver.WaitTimer.Value);
        // Long enough for a count started by mistake to show itself.
        s.Host.Advance(6);
        Assert.Equal("", s.GameOver.WaitTimer.Value);
    }

    /// <summary>
    /// A person's tap (held a fifth of a second) aimed at where the revive stands, at every moment it shows: as the
    /// screen pops in, in the middle of the count, and just before the count runs out, released after it has.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.25)]  // the screen is still popping in: the button is not yet where the finger aims
    [InlineData(0.1, 0.2)]
    [InlineData(2.5, 0.2)]
    [InlineData(-0.08, 0.25)] // pressed just before the count ends, lifted after
    public void A_tap_on_the_revive_counts_at_any_moment_it_shows(double at, double hold)
    {
        using var s = SceneHost.Screens(display: 3);
        s.Ui.Play();
        s.Levels.thisLevel!.LevelLooseEvent("lose_fall");
        Assert.True(s.Host.RunUntil(() => s.Shows("ReviveButton"), 3));
        // Where the button stands once the screen is up (its place before the pop-in's scale): where a player aims.
        var place = s.Button("ReviveButton").GetComponent<RectTransform>()!.LayoutRect;
        var aim = place.Center + new Vector2(0f, place.Height * 0.3f);
        s.Host.Advance(at >= 0 ? at : s.GameOver.reviveSeconds + at);
        Assert.True(s.Shows("ReviveButton"));

        s.Host.PointerDown(aim);
        s.Host.Advance(hold);
        s.Host.PointerUp();
        s.Host.Frames(2);
        Assert.True(s.GameOver.ReviveClicked, $"the tap at {at} s was not taken");
        Assert.Equal(GameState.Play, s.Ui.StateOfGame);
    }
}
