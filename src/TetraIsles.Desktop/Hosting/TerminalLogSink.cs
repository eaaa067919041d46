using TetraIsles.Engine.Core;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// The log as the person at the terminal wants it. Quiet (the default): only the lines meant for them, as plain
/// text, notices on standard output and warnings and errors on standard error; the game's diagnostic chatter stays
/// in game.log. Verbose: every line on standard output, stamped as game.log has it.
/// </summary>
public sealed class TerminalLogSink(TextWriter stdout, TextWriter stderr, bool verbose) : ILogSink
{
    public void Write(string line) => Write(new LogEntry(0, LogKind.Diagnostic, line));

    public void Write(LogEntry entry)
    {
        if (verbose)
        {
            stdout.WriteLine(entry.Stamped);
            stdout.Flush();
            return;
        }
        var writer = entry.Kind switch
        {
            LogKind.Notice => stdout,
            LogKind.Warning or LogKind.Error => stderr,
            _ => null,
        };
        if (writer is null) return;
        writer.WriteLine(entry.Text);
        writer.Flush();
    }
}
