/*
 * Follows the countdown on the revive offer in the game-over screen: to its end, cut short by a
 * press, and absent after a race lost to a racer. Each test loses the race through the host,
 * advances time and reads the timer's text, which is empty when no count is running.
 */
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
}
