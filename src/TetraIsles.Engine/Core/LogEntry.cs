using System.Globalization;

namespace TetraIsles.Engine.Core;

/// <summary>
/// One log line: when it was written, by the run's own real-time clock (seconds since the run began, so a headless
/// run's log is the same every time it is replayed), who it is for, and its text.
/// </summary>
public readonly record struct LogEntry(double Seconds, LogKind Kind, string Text)
{
    /// <summary>The line as the log file holds it: the time stamp, a space, the text.</summary>
    public string Stamped => Stamp(Seconds) + " " + Text;

    /// <summary>Run time as h:mm:ss.fff (hours grow as needed); milliseconds are truncated, never rounded up into the next second.</summary>
    public static string Stamp(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0) seconds = 0;
        var ms = (long)Math.Floor(seconds * 1000.0 + 1e-6);
        return string.Create(CultureInfo.InvariantCulture, $"{ms / 3_600_000}:{ms / 60_000 % 60:00}:{ms / 1000 % 60:00}.{ms % 1000:000}");
    }
}
