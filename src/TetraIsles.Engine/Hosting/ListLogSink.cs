using TetraIsles.Engine.Core;

namespace TetraIsles.Engine.Hosting;

/// <summary>Keeps log lines in memory (tests read them): their texts, and the whole entries with time and kind.</summary>
public sealed class ListLogSink : ILogSink
{
    public List<string> Lines { get; } = new();

    public List<LogEntry> Entries { get; } = new();

    public void Write(string line) => Write(new LogEntry(0, LogKind.Diagnostic, line));

    public void Write(LogEntry entry)
    {
        Entries.Add(entry);
        Lines.Add(entry.Text);
    }
}
