using TetraIsles.Engine.Hosting;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// The wall clock of a headless run: it starts on a fixed day at the run's local time of day (a headless run reads no
/// clock and no time zone of the machine's, so its day is UTC) and then moves on with the run's own real-time clock
/// (one frame at the target rate per frame), so the times in analytics.jsonl measure play time, not how fast the
/// machine got through the frames, and the same options write the same file.
/// </summary>
public static class HeadlessUtcClock
{
    /// <summary>The day a headless run plays on.</summary>
    public static readonly DateTime Day = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static Func<DateTime> Start(GameRuntime runtime, DateTime? startUtc = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var start = startUtc ?? Day + runtime.LocalTime.TimeOfDay;
        var startSeconds = runtime.Clock.RealTime;
        return () => start.AddSeconds(runtime.Clock.RealTime - startSeconds);
    }
}
