namespace TetraIsles.Engine.Timing;

/// <summary>
/// The device's local time of day, as the game reads it (hour, minute, second; the date is not the game's business).
/// By default it is the machine's own clock. A host may instead start it at a given time and let it run with its
/// own real-time clock (a headless run, a test, a fixed <c>--time-of-day</c>), so runs replay exactly.
/// </summary>
public sealed class LocalClock
{
    private const double Day = 24 * 3600;

    /// <summary>
    /// Where a headless run's day starts when it is not told: a fixed time, so the same options play the same game
    /// on any machine at any hour, and noon, so a run of many hours is far from midnight.
    /// </summary>
    public static readonly TimeSpan HeadlessStart = TimeSpan.FromHours(12);

    private Func<double>? elapsed;
    private double startSeconds;
    private double startElapsed;

    /// <summary>True while the clock follows the machine's own clock.</summary>
    public bool IsSystemClock => elapsed is null;

    /// <summary>The time of day now, from 00:00:00 up to (not including) 24:00:00.</summary>
    public TimeSpan TimeOfDay
    {
        get
        {
            if (elapsed is null) return DateTime.Now.TimeOfDay;
            // To the millisecond: frame lengths summed in floating point must not read 10:01:35 as 10:01:34.999.
            var ms = Math.Round((startSeconds + elapsed() - startElapsed) * 1000) % (Day * 1000);
            if (ms < 0) ms += Day * 1000;
            return TimeSpan.FromMilliseconds(ms);
        }
    }

    public int Hour => TimeOfDay.Hours;
    public int Minute => TimeOfDay.Minutes;
    public int Second => TimeOfDay.Seconds;

    /// <summary>Follows the machine's clock again.</summary>
    public void UseSystemClock() => elapsed = null;

    /// <summary>
    /// From now on the clock reads <paramref name="timeOfDay"/> plus the seconds <paramref name="elapsedSeconds"/> has
    /// moved on since this call, wrapping past midnight.
    /// </summary>
    public void Run(TimeSpan timeOfDay, Func<double> elapsedSeconds)
    {
        ArgumentNullException.ThrowIfNull(elapsedSeconds);
        elapsed = elapsedSeconds;
        startElapsed = elapsedSeconds();
        startSeconds = timeOfDay.TotalSeconds;
    }

    /// <summary>Parses "HH:MM:SS" (24-hour, two digits each); false for anything else.</summary>
    public static bool TryParse(string text, out TimeSpan timeOfDay)
    {
        timeOfDay = default;
        if (text is not { Length: 8 } || text[2] != ':' || text[5] != ':') return false;
        if (!TwoDigits(text, 0, out var h) || !TwoDigits(text, 3, out var m) || !TwoDigits(text, 6, out var s)) return false;
        if (h > 23 || m > 59 || s > 59) return false;
        timeOfDay = new TimeSpan(h, m, s);
        return true;
    }

    private static bool TwoDigits(string text, int at, out int value)
    {
        value = 0;
        if (!char.IsAsciiDigit(text[at]) || !char.IsAsciiDigit(text[at + 1])) return false;
        value = (text[at] - '0') * 10 + (text[at + 1] - '0');
        return true;
    }
}
