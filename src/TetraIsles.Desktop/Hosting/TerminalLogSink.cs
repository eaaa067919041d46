using TetraIsles.Engine.Core;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// The log as the person at the terminal wants it. Quiet (the default): only the lines meant for them, as plain
/// text; the game's diagnostic chatter stays in game.log. Verbose: every line, stamped as game.log has it. Either
/// way warnings and errors go to standard error, everything else to standard output.
/// </summary>
public sealed class TerminalLogSink(TextWriter stdout, TextWriter stderr, bool verbose) : ILogSink
{
    public void Write(string line) => Write(new LogEntry(0, LogKind.Diagnostic, line));

    public void Write(LogEntry entry)
    {
        if (!verbose && entry.Kind == LogKind.Diagnostic) return;
        var writer = entry.Kind is LogKind.Warning or LogKind.Error ? stderr : stdout;
        writer.WriteLine(verbose ? entry.Stamped : entry.Text);
        writer.Flush();
    }
}
