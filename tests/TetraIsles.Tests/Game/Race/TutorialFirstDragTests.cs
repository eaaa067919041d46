using System.Numerics;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The very first drag of a fresh player's tutorial moves the racer, through the engine's own input.</summary>
public sealed class TutorialFirstDragTests
{
    [Theory]
    [InlineData(0.0, 270f, 700f)] // at once after the start tap
    [InlineData(2.0, 270f, 480f)]
    [InlineData(0.5, 270f, 760f)] // on the hand that shows the drag
    [InlineData(0.5, 270f, 170f)] // on the message
    public void The_first_drag_after_the_start_tap_moves_the_racer(double wait, float x, float y)
    {
        using var s = SceneHost.Race();
        s.Host.Frames(2);
        Assert.True(s.Levels.isTutorialLevel);
        s.Tap(s.Button("StartButton"));
        if (wait > 0) s.Host.Advance(wait);
        var player = s.Levels.thisLevel!.playerControls!;
        var before = player.Transform.Position;

        s.Host.Drag(new Vector2(x, y), new Vector2(x, y - 140f));
        s.Host.Advance(1.0);
        var moved = Vector3.Distance(before, player.Transform.Position);
        s.Host.PointerUp();
        Assert.True(moved > 0.5f, $"the racer moved {moved}");
    }
}
