namespace TetraIsles.Engine.Core;

/// <summary>Where log lines go: the console, the log file, a test's list.</summary>
public interface ILogSink
{
    /// <summary>Writes one finished line (already stamped).</summary>
    void Write(string line);

    /// <summary>Writes one entry; a sink that does not care who a line is for writes it stamped.</summary>
    void Write(LogEntry entry) => Write(entry.Stamped);
}
