/*
 * Checks the component that moves its object along a path of waypoints: playing, pausing,
 * restarting, killing, and holding still while the object is inactive. Patrol builds the same
 * closed square for each test, and the host moves time on in steps of 0.1 s. At 10 units a second,
 * expected positions follow directly from the time spent playing.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Tweens;

public class PathAnimationTests
{
    /// <summary>
    /// Allows for the rounding that builds up when positions are worked out from many small time
    /// steps.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) <= 1e-4f, $"expected {expected}, got {actual}");

    private static PathAnimation Patrol(bool autoPlay = true)
    {
        var go = new GameObject("Shark");
        var path = go.AddComponent<PathAnimation>();
        path.Waypoints = new[] { new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) };
        path.Closed = true;
        path.Duration = 4f; // 40 units of square: 10 units a second
        path.AutoPlay = autoPlay;
        return path;
    }

    [Fact]
    public void Pause_holds_the_object_and_play_carries_on_from_the_same_spot()
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var path = Patrol();
        host.Advance(0.5);
        Assert.True(path.IsPlaying);
        Assert.Equal(5f, path.Transform.Position.X, 3);

        path.Pause();
        var held = path.Transform.Position;
        host.Advance(1.0);
        Assert.Equal(held, path.Transform.Position);
        Assert.False(path.IsPlaying);
        Assert.True(path.IsPaused);

        // A dive takes it elsewhere; it comes back to where it left the path before the patrol resumes.
        path.Transform.Position = new Vector3(3, -4, 7);
        host.Advance(0.5);
        path.Transform.Position = held;
        path.Play();
        host.Advance(1.0);
        // Half a second before the pause and one second after make 15 units: 10 along X, then 5
        // along Z. The 1.5 s of pause don't count.
        Near(new Vector3(10, 0, 5), path.Transform.Position);

        // Loops for ever, around the closed square.
        host.Advance(4.0);
        // Four seconds are exactly one lap, so the object must be back at the same spot.
        Near(new Vector3(10, 0, 5), path.Transform.Position);
        Assert.True(path.IsPlaying);
    }

    [Fact]
    public void Restart_goes_back_to_the_first_start_and_kill_lets_it_rest()
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var path = Patrol(autoPlay: false);
        host.Advance(0.5);
        Assert.False(path.IsPlaying);
        Assert.Equal(Vector3.Zero, path.Transform.Position);

        path.Play();
        host.Advance(1.5);
        path.Restart();
        host.Advance(0.2);
        // 0.2 s from the origin gives 2 units. Had Restart begun where the object stood, at (10,
        // 0, 5), the result would be elsewhere.
        Near(new Vector3(2, 0, 0), path.Transform.Position);

        path.Kill();
        var at = path.Transform.Position;
        host.Advance(0.5);
        Assert.False(path.IsPlaying);
        Assert.Null(path.Tween);
        // Kill leaves the object where it is, neither finishing the path nor going back to the
        // start.
        Assert.Equal(at, path.Transform.Position);
    }

    [Fact]
    public void Path_holds_still_while_its_object_is_inactive()
    {
        using var host = new TestHost { FrameTime = 0.1 };
        var path = Patrol();
        host.Advance(0.5);
        path.GameObject.SetActive(false);
        var held = path.Transform.Position;
        host.Advance(1.0);
        Assert.Equal(held, path.Transform.Position);
        path.GameObject.SetActive(true);
        host.Advance(0.5);
        // Only the two active half seconds count, which makes 10 units and the first corner. Had
        // the inactive second counted, the object would be at (10, 0, 10).
        Near(new Vector3(10, 0, 0), path.Transform.Position);
    }
}
