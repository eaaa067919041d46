/*
 * Drives the route drawer with pointer input and checks which gates are picked, marked and finally
 * handed to the crowd as its path. Every test first waits until the scene accepts drawing, then
 * presses, moves and lifts at gate positions projected to the screen. Picks build up row by row
 * from the start and survive a lifted finger; the attack commits once row three is reached. The
 * hint shares the same circles and arrows, so several tests check that it and the drawn route do
 * not disturb each other.
 */
using System.Numerics;
using TetraIsles.Game.Attack;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Attack;

public sealed class RouteDrawingTests
{
    [Fact]
    public void A_route_drawn_in_two_drags_commits_with_the_earlier_picks()
    {
        using var scene = new AttackSceneHost();
        scene.UntilDrawing();
        var g1 = scene.Gate(1, 1);
        var g2 = scene.Gate(2, 0);
        var g3 = scene.Gate(3, 1);

        // Covers rows one and two only, so LastRow is 2 and nothing may run yet. The second drag
        // starts on the row two gate, where the first one ended.
        scene.DrawThrough(scene.Start, g1.Transform.Position, g2.Transform.Position);
        Assert.False(scene.Land.CanMove);
        Assert.Equal(2, scene.Drawer.LastRow);
        scene.DrawThrough(g2.Transform.Position, g3.Transform.Position);

        Assert.True(scene.Land.CanMove);
        Assert.True(scene.Land.ActivateAttack);
        Assert.Equal(1, scene.Land.UsedAttacks);
        var route = scene.Crowd.playerControls!.pathFollower!.mainPath;
        // The path is the start part, the three gates in row order, then the land's own way
        // points, so indexes 0 to 3 are the drawn route and the rest is fixed.
        Assert.Equal(new[] { scene.Drawer.nearestPart[0]!.Transform, g1.Transform, g2.Transform, g3.Transform }, route.Take(4));
        Assert.Equal(scene.Land.MainWayPoints, route.Skip(4));
        Assert.False(scene.Land.HintCanvasInstruction!.ActiveSelf);
    }

    [Fact]
    public void A_drag_that_begins_in_row_two_marks_nothing_and_commits_nothing()
    {
        using var scene = new AttackSceneHost();
        scene.UntilDrawing();
        var g2 = scene.Gate(2, 0);
        var g3 = scene.Gate(3, 0);
        // A point 2.5 short of the row two gate along the road, so the finger enters that row
        // without having passed the start or row one.
        var before = g2.Transform.Position - new Vector3(0f, 0f, 2.5f);

        scene.Host.PointerDown(scene.Screen(before));
        scene.Host.PointerMove(scene.Screen(g2.Transform.Position));
        scene.Host.Frames(3);
        Assert.False(g2.CircleObj!.ActiveSelf);
        Assert.All(g2.Arrows, a => Assert.False(a.ActiveSelf));
        scene.Host.PointerUp();
        // Even a second drag on to row three commits nothing, because row one was never picked.
        scene.DrawThrough(g2.Transform.Position, g3.Transform.Position);

        Assert.False(scene.Land.CanMove);
        Assert.Equal(0, scene.Land.UsedAttacks);
    }

    [Fact]
    public void The_arrow_shown_on_a_row_two_gate_is_the_one_from_the_column_picked_in_row_one()
    {
        using var scene = new AttackSceneHost();
        scene.UntilDrawing();
        var g1 = scene.Gate(1, 1);
        var g2 = scene.Gate(2, 0);

        scene.Host.PointerDown(scene.Screen(scene.Start));
        foreach (var p in new[] { g1.Transform.Position, g2.Transform.Position })
        {
            // Read again for each gate, so the second leg starts where the drawer was left by the
            // first. Forty small moves then walk the finger there.
            var from = scene.Drawer.Transform.Position with { Y = 0f };
            for (var s = 1; s <= 40; s++) scene.Host.PointerMove(scene.Screen(Vector3.Lerp(from, p, s / 40f)));
        }
        scene.Host.Frames(3);

        Assert.True(g2.CircleObj!.ActiveSelf);
        // A gate's arrows are indexed by the column picked in the row before. Row one was left by
        // column 1, so only Arrows[1] may be lit here. The row one gate lights Arrows[0], although
        // it stands in column 1 itself.
        for (var j = 0; j < g2.Arrows.Length; j++) Assert.Equal(j == 1, g2.Arrows[j].ActiveSelf);
        Assert.True(g1.Arrows[0].ActiveSelf);
        scene.Host.PointerUp();
        // The route is kept on lifting, and stays drawn.
        Assert.True(g2.CircleObj.ActiveSelf);
        for (var j = 0; j < g2.Arrows.Length; j++) Assert.Equal(j == 1, g2.Arrows[j].ActiveSelf);
    }

    [Fact]
    public void A_lifted_finger_keeps_the_gates_drawn_through_the_hint_and_the_next_drag_carries_on()
    {
        using var scene = new AttackSceneHost();
        scene.UntilDrawing();
        var g1 = scene.Gate(1, 0);
        var g2 = scene.Gate(2, 1);
        var g3 = scene.Gate(3, 0);
        scene.DrawThrough(scene.Start, g1.Transform.Position, g2.Transform.Position);
        Assert.False(scene.Land.CanMove);

        // Lifted for a few seconds: the hint comes back and cycles its own marks, the drawn route stays.
        for (var i = 0; i < 16; i++)
        {
            // Sixteen steps of a quarter second watch the route for four seconds, so a hint that
            // hid these marks for only part of its cycle would still be caught.
            scene.Host.Advance(0.25);
            Assert.True(g1.CircleObj!.ActiveSelf && g2.CircleObj!.ActiveSelf, $"the kept route vanished {i * 0.25 + 0.25:F2} s after lifting");
            Assert.True(g2.Arrows[g1.columnId].ActiveSelf);
        }
        Assert.True(scene.Land.HintCanvasInstruction!.ActiveSelf);

        scene.DrawThrough(g2.Transform.Position, g3.Transform.Position);
        Assert.True(scene.Land.CanMove);
        Assert.Equal(new[] { g1.Transform, g2.Transform, g3.Transform }, scene.Crowd.playerControls!.pathFollower!.mainPath.Skip(1).Take(3));
    }

    /// <summary>
    /// The cases go from three moves to two, then to two moves in frames of 1.5 seconds, so rows
    /// two and three must be picked even when no pointer position falls on their gates.
    /// </summary>
    [Theory]
    [InlineData(3, 1.0 / 60.0)]
    [InlineData(2, 1.0 / 60.0)]
    [InlineData(2, 1.5)]
    public void A_quick_drag_through_row_three_registers_however_far_the_finger_moves_in_a_frame(int moves, double frameSeconds)
    {
        using var scene = new AttackSceneHost();
        scene.UntilDrawing();
        var g1 = scene.Gate(1, 0);
        var g2 = scene.Gate(2, 0);
        var g3 = scene.Gate(3, 0);
        scene.DrawThrough(scene.Start, g1.Transform.Position);
        // From row 1 to well past row 3 in a few moves: at the far end of the road a gate is a few pixels deep, and a
        // finger there covers several in one frame (a slow machine's frame lasts longer still).
        scene.Host.PointerDown(scene.Screen(g1.Transform.Position));
        // Only the fast moves use the tested frame length; the usual one is restored before the
        // checks and the lift.
        scene.Host.FrameTime = frameSeconds;
        var from = g1.Transform.Position;
        var beyond = g3.Transform.Position + new Vector3(0f, 0f, 3f);
        for (var m = 1; m <= moves; m++) scene.Host.PointerMove(scene.Screen(Vector3.Lerp(from, beyond, m / (float)moves)));
        scene.Host.FrameTime = 1.0 / 60.0;
        Assert.Equal(3, scene.Drawer.LastRow);
        // nearestPart is indexed by row, with the start at 0, so 2 and 3 are the gates of rows two
        // and three.
        Assert.Same(g2, scene.Drawer.nearestPart[2]);
        Assert.Same(g3, scene.Drawer.nearestPart[3]);
        scene.Host.PointerUp();
        Assert.True(scene.Land.CanMove);
    }

    [Fact]
    public void The_hint_marks_the_recommended_gates_a_second_apart_and_clears_them_after_the_last()
    {
        using var scene = new AttackSceneHost();
        scene.UntilDrawing();
        var hint = scene.Layout.BestWayTut;
        // Checked at 0.1, 1.1 and 3.1 seconds: the first mark alone, then the second as well, then
        // none, the third having come and gone in between.
        scene.Host.Advance(0.1);
        Assert.True(hint[0].CircleObj!.ActiveSelf);
        Assert.False(hint[1].CircleObj!.ActiveSelf);
        scene.Host.Advance(1.0);
        Assert.True(hint[1].CircleObj!.ActiveSelf);
        Assert.True(hint[1].Arrows[scene.Layout.AllSelectedCols[1]].ActiveSelf);
        scene.Host.Advance(2.0);
        Assert.All(hint, g => Assert.False(g.CircleObj!.ActiveSelf));
    }
}
