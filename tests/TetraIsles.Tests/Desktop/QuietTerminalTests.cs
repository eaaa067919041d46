/*
 * Checks how the game's log output is split between standard output, standard error and game.log.
 * One test writes to TerminalLogSink through in-memory writers; the others start the built
 * executable and compare its captured streams and exit code with the log file it leaves. xUnit
 * creates a new instance for each test case, so each has its own temporary folder, which Dispose
 * removes.
 */
using System.Text.RegularExpressions;
using TetraIsles.Desktop;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Storage;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>The terminal shows what a person wants to see; game.log keeps everything, stamped, under a header.</summary>
public sealed partial class QuietTerminalTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-quiet-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The existence check matters because the sink test and the version test never create the
    /// folder, and deleting a missing directory throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Matches hours without leading zeros, two-digit minutes and seconds, milliseconds and one
    /// space, so 1.5 seconds reads "0:00:01.500 ".
    /// </summary>
    [GeneratedRegex(@"^\d+:\d\d:\d\d\.\d\d\d ")]
    private static partial Regex StampPattern();

    /// <summary>
    /// Verbose adds the stamp and lets diagnostics through, but does not change the stream: notices
    /// stay on standard output and warnings on standard error.
    /// </summary>
    [Theory]
    [InlineData(false, LogKind.Diagnostic, "", "")]
    [InlineData(false, LogKind.Notice, "line\n", "")]
    [InlineData(false, LogKind.Warning, "", "line\n")]
    [InlineData(false, LogKind.Error, "", "line\n")]
    [InlineData(true, LogKind.Diagnostic, "0:00:01.500 line\n", "")]
    [InlineData(true, LogKind.Notice, "0:00:01.500 line\n", "")]
    [InlineData(true, LogKind.Warning, "", "0:00:01.500 line\n")]
    public void The_terminal_shows_notices_warnings_and_errors_unless_it_echoes_the_whole_log(bool verbose, LogKind kind, string stdout, string stderr)
    {
        // Fixing the newline keeps the expected strings valid on Windows, where a StringWriter
        // ends lines with "\r\n" by default.
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter { NewLine = "\n" };

        new TerminalLogSink(output, errors, verbose).Write(new LogEntry(1.5, kind, "line"));

        Assert.Equal((stdout, stderr), (output.ToString(), errors.ToString()));
    }

    [Fact]
    public void A_headless_run_prints_only_its_header_and_start_line_and_logs_everything_stamped()
    {
        var data = Path.Combine(dir, "a");
        var (code, stdout, stderr) = Executable.Run(Timeout, "--headless", "--frames", "240", "--seed", "7", "--data-dir", data);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Equal("", stderr);
        // Comparing the whole list makes any extra line at the terminal fail the test; trimming
        // the entries drops a trailing '\r'.
        Assert.Equal(
            [$"TetraIsles {GameVersion.Text}, seed 7, options: --headless --frames 240 --seed 7 --data-dir {data}", $"TetraIsles: data folder {data}, seed 7, headless"],
            stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

        var log = File.ReadAllLines(Path.Combine(data, DataFolder.LogFile));
        Assert.Equal($"0:00:00.000 TetraIsles {GameVersion.Text}, seed 7, options: --headless --frames 240 --seed 7 --data-dir {data}", log[0]);
        // Checks physical lines, so a message that wrapped onto a second, unstamped line would
        // fail here.
        Assert.All(log, line => Assert.Matches(StampPattern(), line));
        // The race's own chatter is in the file, not at the terminal.
        Assert.Contains(log, line => line.EndsWith(" PLayer initialize", StringComparison.Ordinal));
        // 240 frames end at 4.000 seconds, so a headless frame advances the game's clock by 1/60
        // second.
        Assert.Equal("0:00:04.000 Stopped after 240 frames.", log[^1]);
        // Cuts each line at its first space and parses the stamp; a list equal to its sorted self
        // never goes backwards, though neighbours may share a stamp.
        var stamps = log.Select(line => TimeSpan.Parse(line[..line.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(stamps.Order(), stamps);
    }

    [Fact]
    public void Two_headless_runs_of_one_command_log_the_same_stamps_and_verbose_echoes_the_log()
    {
        var first = Path.Combine(dir, "first");
        var second = Path.Combine(dir, "second");
        var quiet = Executable.Run(Timeout, "--headless", "--frames", "180", "--data-dir", first);
        var verbose = Executable.Run(Timeout, "--headless", "--frames", "180", "--data-dir", second, "--verbose");

        Assert.True(quiet.Code == 0 && verbose.Code == 0, $"{quiet}\n{verbose}");
        var one = File.ReadAllLines(Path.Combine(first, DataFolder.LogFile));
        var two = File.ReadAllLines(Path.Combine(second, DataFolder.LogFile));
        // Only the header (the command line) and the folder's name tell the two logs apart: the stamps come from
        // the game's clock, never the machine's.
        Assert.Equal(one.Skip(1).Select(l => l.Replace(first, "DIR", StringComparison.Ordinal)), two.Skip(1).Select(l => l.Replace(second, "DIR", StringComparison.Ordinal)));
        // Includes the header, and holds only while the run logs no warning or error, since those
        // would go to standard error.
        Assert.Equal(two, verbose.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void Version_prints_one_line_and_starts_nothing()
    {
        // Passes the folder without creating it, so its absence afterwards shows that the run set
        // up no data folder.
        var (code, stdout, stderr) = Executable.Run(Timeout, "--version", "--data-dir", dir);

        Assert.True(code == 0, $"exit {code}\n{stderr}");
        Assert.Matches(@"^TetraIsles \d+\.\d+\.\d+\S*\r?\n$", stdout);
        Assert.Equal($"TetraIsles {GameVersion.Text}", stdout.Trim());
        Assert.False(Directory.Exists(dir));
    }
}
