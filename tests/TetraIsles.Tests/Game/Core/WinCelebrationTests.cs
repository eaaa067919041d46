using System.Numerics;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Core;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Core;

/// <summary>The player's arrival at the finish: confetti and a moment of slow motion, on the real race scene.</summary>
public sealed class WinCelebrationTests
{
    [Fact]
    public void Reaching_the_finish_bursts_the_confetti_beside_the_character_and_slows_the_moment_without_delaying_the_win_screen()
    {
        using var race = new PlayerRace();
        var ui = race.Race.Ui;
        Assert.All(ui.confettiBlast, c => Assert.False(c.IsPlaying));
        var end = race.Controller.WinTarget!.Position;
        race.Put(new Vector3(end.X, TetraIsles.Game.Race.Player.LaneHeight, end.Z));
        race.Host.Frames(2);

        Assert.Equal(GameState.Win, ui.StateOfGame);
        Assert.All(ui.confettiBlast, c =>
        {
            Assert.True(c.IsPlaying);
            Assert.True(Vector3.Distance(c.Transform.Position, race.Position) < 2f, $"confetti at {c.Transform.Position}, character at {race.Position}");
        });
        race.Host.Advance(0.5);
        Assert.Equal(0.45f, Time.TimeScale, 3);

        // The win screen comes two real seconds after the finish all the same; normal speed returns soon after.
        race.Host.Advance(1.6);
        Assert.True(race.Race.Shows("SuccessCanvas"));
        race.Host.Advance(1.0);
        Assert.Equal(1f, Time.TimeScale);
    }
}
