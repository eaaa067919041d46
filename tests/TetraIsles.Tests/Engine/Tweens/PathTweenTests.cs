/*
 * Checks tweens that move a transform along straight or Catmull-Rom paths: start point, timing,
 * even speed, closed loops and facing. A test creates the tween with DoPath or DoLocalPath, chains
 * its options, then moves time on through the host, since the tween reads its start point only
 * when it begins to run. Positions are compared with values worked out from path length and time,
 * and so most tests set linear easing.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Tweens;

public class PathTweenTests
{
    /// <summary>
    /// Two legs of 10 units each, so a 2 s tween at linear ease covers 10 units a second.
    /// </summary>
    private static readonly Vector3[] Corner = { new(10, 0, 0), new(10, 0, 10) };

    /// <summary>
    /// Callers pass a wider tolerance where curve sampling or a computed direction adds more error.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Straight_path_starts_where_the_object_is_and_meets_each_waypoint_on_time(bool local)
    {
        // A quarter second is exact in binary, so the frames add up to the waypoint times without
        // rounding.
        using var host = new TestHost { FrameTime = 0.25 };
        var parent = new GameObject("Parent");
        // Sets world and local positions 100 units apart, so a tween that mixes up the two spaces
        // misses its points.
        parent.Transform.Position = new Vector3(100, 0, 0);
        var go = new GameObject("Boat", parent.Transform);
        var t = go.Transform;
        Vector3 Pos() => local ? t.LocalPosition : t.Position;
        var start = Pos();
        var points = Corner.Select(p => p + start).ToArray();

        var tween = local ? t.DoLocalPath(points, 2f) : t.DoPath(points, 2f);
        tween.SetEase(Ease.Linear);

        host.Frame();
        Near(start + new Vector3(2.5f, 0, 0), Pos());
        host.Advance(0.75);
        Near(points[0], Pos());
        host.Advance(0.5);
        Near(points[0] + new Vector3(0, 0, 5), Pos());
        host.Advance(0.5);
        Near(points[1], Pos());
        Assert.True(tween.IsComplete);
        // The tween puts its start in front of the given waypoints, so two waypoints give three
        // points.
        Assert.Equal(new[] { start, points[0], points[1] }, tween.Points);
        Assert.Equal(20f, tween.Length, 4);
    }

    [Fact]
    public void Start_point_is_read_when_the_tween_begins_after_its_delay()
    {
        using var host = new TestHost { FrameTime = 0.25 };
        var t = new GameObject("Fish").Transform;
        var tween = t.DoPath(new[] { new Vector3(0, 0, 10) }, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Frame();
        // Moved at 0.25 s, still inside the 0.5 s delay. A start read on creation would be the
        // origin instead.
        t.Position = new Vector3(4, 0, 0);
        host.Advance(1.5);
        Assert.True(tween.IsComplete);
        // The chained options return the general tween type, so the cast is needed to reach
        // Points.
        Assert.Equal(new Vector3(4, 0, 0), ((PathTween)tween).Points[0]);
        Near(new Vector3(0, 0, 10), t.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Catmull_rom_curve_passes_through_every_control_point(bool closed)
    {
        using var host = new TestHost();
        var t = new GameObject("Fish").Transform;
        var waypoints = new[] { new Vector3(5, 0, 0), new Vector3(5, 2, 5), new Vector3(0, 0, 8), new Vector3(-4, 1, 3) };
        var tween = t.DoPath(waypoints, 10f, PathType.CatmullRom, closed: closed);
        // The tween has to begin before it is sampled, because only then does it know its start
        // point.
        host.Frame();

        // 20001 samples divided by 20000 include both ends, 0 and 1, so the first and last points
        // are tested too.
        var samples = Enumerable.Range(0, 20001).Select(i => tween.PointAt(i / 20000f)).ToArray();
        foreach (var p in tween.Points)
            Assert.True(samples.Min(s => Vector3.Distance(s, p)) < 0.01f, $"curve misses {p}");
        // It is a curve, not the straight segments: halfway between two points it bulges off the chord.
        var chordMid = (waypoints[0] + waypoints[1]) / 2;
        Assert.True(samples.Min(s => Vector3.Distance(s, chordMid)) > 0.05f);
        if (closed) Near(tween.PointAt(0f), tween.PointAt(1f));
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void Speed_based_path_covers_the_same_distance_every_second(PathType type)
    {
        using var host = new TestHost { FrameTime = 1.0 / 60 };
        var t = new GameObject("Crowd").Transform;
        // Unevenly spaced points: a curve parameter per segment would crawl through short ones and race through long ones.
        var waypoints = new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 1), new Vector3(12, 0, 4), new Vector3(13, 0, 12) };
        // SetSpeedBased turns this second argument of DoPath from seconds into units per second;
        // the duration then follows as length divided by speed.
        const float speed = 5f;
        var tween = t.DoPath(waypoints, speed, type).SetSpeedBased().SetEase(Ease.Linear);
        host.Frame();
        var path = (PathTween)tween;
        Assert.Equal(path.Length / speed, path.Duration, 4);

        // Distance along the path, summed from small steps, for each whole second of the move.
        var travelled = new List<float>();
        var last = t.Position;
        var sum = 0f;
        for (var frame = 1; tween.IsActive; frame++)
        {
            host.Frame();
            sum += Vector3.Distance(last, t.Position);
            last = t.Position;
            // Closes a sum after each 60 frames, one second. What is left when the tween ends is
            // dropped, since it is not a full second.
            if (frame % 60 == 0) { travelled.Add(sum); sum = 0f; }
        }
        // Without this, a tween that ended early would leave the list empty and the loop below
        // would check nothing.
        Assert.True(travelled.Count >= 3);
        // The 2% margin is needed because straight distances between frames cut across corners and
        // bends, and so come out slightly short.
        foreach (var d in travelled) Assert.InRange(d, speed * 0.98f, speed * 1.02f);
        Near(waypoints[^1], t.Position);
    }

    [Fact]
    public void Closed_loop_comes_back_to_its_start_and_keeps_looping()
    {
        using var host = new TestHost { FrameTime = 0.05 };
        var t = new GameObject("Fish").Transform;
        t.Position = new Vector3(1, 0, 1);
        var tween = t.DoPath(new[] { new Vector3(6, 0, 1), new Vector3(6, 0, 6), new Vector3(1, 0, 6) }, 2f, PathType.CatmullRom, closed: true)
            .SetEase(Ease.Linear).SetLoops(2);
        host.Advance(1.0);
        // Halfway through a 2 s lap the object is near the opposite corner, about 7 units away,
        // which rules out a tween that never left.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 1), t.Position) > 3f);
        host.Advance(1.0);
        Near(new Vector3(1, 0, 1), t.Position, 1e-3f);
        Assert.True(tween.IsActive);
        // The second lap plus one spare frame of 0.05 s, so rounding can't leave the tween just
        // short of its end.
        host.Advance(2.05);
        Near(new Vector3(1, 0, 1), t.Position, 1e-3f);
        Assert.True(tween.IsComplete);
    }

    [Theory]
    [InlineData(PathMode.Full3D)]
    [InlineData(PathMode.TopDown2D)]
    public void Look_ahead_faces_along_the_path(PathMode mode)
    {
        using var host = new TestHost { FrameTime = 0.25 };
        var t = new GameObject("Person").Transform;
        // A climb of 10 units, then a flat stretch of 10 along +Z.
        var tween = t.DoPath(new[] { new Vector3(6, 8, 0), new Vector3(6, 8, 10) }, 4f, pathMode: mode)
            .SetEase(Ease.Linear).SetLookAt(0.02f);

        host.Frame();
        // The climb from the origin to (6, 8, 0) is 10 units long, so its direction is (0.6, 0.8,
        // 0). Top-down mode leaves out the height, and what remains points along X.
        var climb = mode == PathMode.Full3D ? new Vector3(0.6f, 0.8f, 0) : Vector3.UnitX;
        Near(climb, t.Forward, 1e-3f);
        // 20 units in 4 s is 5 a second, so at 2.25 s the object is 11.25 units along, past the
        // corner and on the flat stretch.
        host.Advance(2.0);
        Near(Vector3.UnitZ, t.Forward, 1e-3f);
        host.Advance(1.75);
        Assert.True(tween.IsComplete);
        Near(Vector3.UnitZ, t.Forward, 1e-3f); // at the very end it keeps facing the way it went
    }

    [Fact]
    public void Path_options_chain_after_the_common_ones_and_refuse_other_tweens()
    {
        using var host = new TestHost();
        var t = new GameObject("Bus").Transform;
        var tween = t.DoPath(Corner, 3f).SetEase(Ease.Linear).SetLoops(1).SetLookAt(0.2f).SetSpeedBased(false);
        Assert.Equal(0.2f, ((PathTween)tween).LookAhead);
        // DoMove gives a tween without a path. It compiles, since the option accepts the general
        // type, so the refusal can only come at run time.
        Assert.Throws<ArgumentException>(() => t.DoMove(Vector3.One, 1f).SetLookAt(0.1f));
    }
}
