using System.Numerics;
using TetraIsles.Engine.Storage;

namespace TetraIsles.Engine.Hosting;

/// <summary>
/// The game loop under a test's control: a manual clock, injected pointer input, an in-memory store and a log kept
/// in a list. Exceptions at callback boundaries fail the test instead of being swallowed.
/// </summary>
public sealed class TestHost : IDisposable
{
    private Vector2 pointer = new(270, 480);
    private bool held;

    public TestHost(int seed = 1, IKeyValueStore? store = null, bool rethrow = true)
    {
        Store = store ?? new MemoryStore();
        Runtime = new GameRuntime(Store, seed) { RethrowExceptions = rethrow };
        Runtime.AddLogSink(Log);
        SetTimeOfDay(new TimeSpan(12, 0, 0));
    }

    public GameRuntime Runtime { get; }
    public IKeyValueStore Store { get; }
    public ListLogSink Log { get; } = new();

    /// <summary>Length of one frame in seconds (1/60 by default).</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;

    /// <summary>The local time of day reads <paramref name="timeOfDay"/> now and runs on with the host's clock.</summary>
    public void SetTimeOfDay(TimeSpan timeOfDay) => Runtime.LocalTime.Run(timeOfDay, () => Runtime.Clock.RealTime);

    public void Load(int scene) => Runtime.Scenes.LoadNow(scene);

    /// <summary>Runs one frame of <see cref="FrameTime"/> (or the given length).</summary>
    public void Frame(double? seconds = null)
    {
        Runtime.Input.Feed(pointer, held, 0f);
        Runtime.RunFrame(seconds ?? FrameTime);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>
    /// Runs frames until <paramref name="seconds"/> of real time have passed: the host's time, which goes on while the
    /// game is paused and its own clocks stand still.
    /// </summary>
    public void Advance(double seconds)
    {
        for (var left = seconds; left > 1e-9; left -= FrameTime)
            Frame(Math.Min(FrameTime, left));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxSeconds"/> of the host's time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        for (var waited = 0.0; !condition(); waited += FrameTime)
        {
            if (waited >= maxSeconds) return false;
            Frame();
        }
        return true;
    }

    public void PointerDown(Vector2 at) { pointer = at; held = true; Frame(); }

    public void PointerMove(Vector2 to) { pointer = to; Frame(); }

    public void PointerUp() { held = false; Frame(); }

    /// <summary>A tap: press and release at a point, one frame each.</summary>
    public void Tap(Vector2 at)
    {
        PointerDown(at);
        PointerUp();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames and holds there (release with <see cref="PointerUp"/>).</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        for (var i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
    }

    public void Dispose() => Runtime.Dispose();
}
