using TetraIsles.Engine.Timing;

namespace TetraIsles.Engine.Hosting;

/// <summary>
/// Runs the loop without a window. Every frame advances both the real-time and the game clock by one frame at the
/// target frame rate, so a run is as fast as the machine allows and replays exactly from its seed. The local time of
/// day, unless the caller already set it running, starts at <see cref="LocalClock.HeadlessStart"/> and moves on with
/// those frames, so a long run sees the hours pass and no run depends on when it was started.
/// </summary>
public sealed class HeadlessHost
{
    private readonly GameRuntime runtime;

    public HeadlessHost(GameRuntime runtime)
    {
        this.runtime = runtime;
        if (runtime.LocalTime.IsSystemClock) runtime.LocalTime.Run(LocalClock.HeadlessStart, () => runtime.Clock.RealTime);
    }

    /// <summary>Runs until <paramref name="maxFrames"/> frames have run (null: until the game asks to quit).</summary>
    /// <param name="maxFrames">How many frames to run at most; null for no limit.</param>
    /// <param name="beforeFrame">Called before each frame with its index (input injection, autoplay).</param>
    /// <param name="afterFrame">Called after each frame with its index.</param>
    public int Run(int? maxFrames, Action<int>? beforeFrame = null, Action<int>? afterFrame = null)
    {
        var frame = 0;
        while ((maxFrames is null || frame < maxFrames) && !runtime.QuitRequested)
        {
            var reports = runtime.Input.FeedCount;
            beforeFrame?.Invoke(frame);
            // Without a fresh report the last one stands, minus its edges: a press fed once is one press, then a hold.
            if (runtime.Input.FeedCount == reports) runtime.Input.Hold();
            var fps = Math.Max(1, runtime.Clock.TargetFrameRate);
            runtime.RunFrame(1.0 / fps);
            afterFrame?.Invoke(frame);
            frame++;
        }
        return frame;
    }
}
