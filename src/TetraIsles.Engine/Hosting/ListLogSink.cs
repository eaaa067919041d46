using TetraIsles.Engine.Core;

namespace TetraIsles.Engine.Hosting;

/// <summary>Keeps log lines in memory (tests read them).</summary>
public sealed class ListLogSink : ILogSink
{
    public List<string> Lines { get; } = new();

    public void Write(string line) => Lines.Add(line);
}
