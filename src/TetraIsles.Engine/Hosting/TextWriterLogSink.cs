using TetraIsles.Engine.Core;

namespace TetraIsles.Engine.Hosting;

/// <summary>Writes log lines to a text writer (standard output, the log file), flushing each line.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(string line)
    {
        writer.WriteLine(line);
        writer.Flush();
    }
}
