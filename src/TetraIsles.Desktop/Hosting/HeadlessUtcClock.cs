using TetraIsles.Engine.Hosting;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// The wall clock of a headless run: it starts at the machine's time and then moves on with the run's own real-time
/// clock (one frame at the target rate per frame), so the times in analytics.jsonl measure play time, not how fast
/// the machine got through the frames.
/// </summary>
public static class HeadlessUtcClock
{
    public static Func<DateTime> Start(GameRuntime runtime, DateTime? startUtc = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var start = startUtc ?? DateTime.UtcNow;
        var startSeconds = runtime.Clock.RealTime;
        return () => start.AddSeconds(runtime.Clock.RealTime - startSeconds);
    }
}
