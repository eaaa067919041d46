/*
 * Brings the built game to an abrupt end in a child process and checks what remains: exit code,
 * standard error, game.log, the save and the bug report. Tests that must act on a running game
 * call StartEndless, interfere from outside and let Finish collect the exit code and the error
 * text. The others use Executable.RunUnder with a limited number of frames. All runs of a case
 * share dir, and Log reads game.log from there. A signal ends the game with 128 plus its number,
 * an error with 3.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>
/// The game never ends without a word: signals stop it in order with its progress saved, and an error, a native
/// library that fails or a display that goes away are written down, with a bug report, and end it non-zero.
/// </summary>
public sealed class ExitGuardTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-exit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The file is read again at each use, so a polling loop sees new lines. It throws while there
    /// is no file, which is why StartEndless tests for the file first.
    /// </summary>
    private string Log => File.ReadAllText(Path.Combine(dir, "game.log"));

    /// <summary>Starts the built game with no end of its own, waits until its loop runs, and hands it over.</summary>
    private Process StartEndless(string? display = null, params string[] args)
    {
        // The dotnet command sets DOTNET_HOST_PATH for the processes it starts, so the game runs
        // on the same host as the tests; otherwise the one on the PATH is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Executable.Path);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Callers must not pass --mute or --data-dir themselves, because the parser refuses an
        // option given twice.
        foreach (var a in new[] { "--mute", "--data-dir", dir }) start.ArgumentList.Add(a);
        if (display is not null) start.Environment["DISPLAY"] = display;
        var process = Process.Start(start)!;
        // The output is read and dropped. A redirected pipe that nobody empties fills up and then
        // blocks the game at its next write.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        // The wait ends when game.log exists and contains the word "seed"; the save is not looked
        // at.
        var deadline = DateTime.UtcNow + Patience;
        // The first frames have run once the save holds this launch (gameCounter is written as the scene opens).
        while (!(File.Exists(Path.Combine(dir, "game.log")) && Log.Contains("seed", StringComparison.Ordinal)))
        {
            // A game that has already ended fails the test at once with its own error text,
            // instead of using up the whole wait.
            if (process.HasExited || DateTime.UtcNow > deadline) throw new InvalidOperationException($"the game did not start: {process.StandardError.ReadToEnd()}");
            Thread.Sleep(50);
        }
        // The seed line shows only that the start got that far, so the loop gets another second
        // and a half to run before the caller interferes.
        Thread.Sleep(1500);
        return process;
    }

    private static void Signal(Process process, string signal)
    {
        // Process.Kill cannot send a signal of one's choice, so the kill command does it, as in
        // "kill -HUP 1234".
        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    private static (int Code, string Stderr) Finish(Process process)
    {
        // Reading begins before the wait, since a game blocked on a full error pipe would never
        // exit. The task completes when the process ends and its stream closes.
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not stop");
        }
        return (process.ExitCode, stderr.Result);
    }

    /// <summary>
    /// The codes are 128 plus the signal number: 1 for HUP, 2 for INT, 15 for TERM. In the row with
    /// STOP the hang-up reaches a frozen process and stays pending until CONT wakes it.
    /// </summary>
    [LinuxTheory]
    [InlineData("HUP", 129, "a hang-up signal (SIGHUP)")]
    [InlineData("TERM", 143, "a terminate signal (SIGTERM)")]
    [InlineData("STOP HUP CONT", 129, "a hang-up signal (SIGHUP)")]
    [InlineData("INT", 130, "an interrupt signal (SIGINT)")]
    public void A_signal_saves_writes_one_line_and_stops_the_game_in_order(string signals, int exitCode, string words)
    {
        using var game = StartEndless(null, "--headless", "--autoplay");
        foreach (var s in signals.Split(' '))
        {
            Signal(game, s);
            // The pause lets each signal take effect before the next, so that STOP has frozen the
            // game when HUP arrives.
            Thread.Sleep(300);
        }
        var (code, stderr) = Finish(game);

        Assert.True(code == exitCode, $"exit {code}\n{stderr}");
        Assert.Equal("", stderr);
        // Each line of the file carries the run's time stamp before its words.
        var lines = File.ReadAllLines(Path.Combine(dir, "game.log")).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();
        Assert.Equal($"TetraIsles stopped by {words}; progress saved.", lines[^1]);
        Assert.Single(lines, l => l.StartsWith("TetraIsles stopped", StringComparison.Ordinal));
        // A second start reads the save back, which shows that it can still be opened and holds
        // this launch.
        var (printed, store, _) = Executable.Run(Patience, "--print-store", "--data-dir", dir);
        Assert.Equal(0, printed);
        Assert.Contains("gameCounter\t1", store);
    }

    [Theory]
    [InlineData("thread", "thread", "a fault raised on a worker thread")]
    [InlineData("main", "the main loop", "a fault raised on the main thread")]
    public void An_error_nobody_caught_is_written_down_with_its_trace_and_a_bug_report(string fault, string where, string message)
    {
        // The environment variable chooses the thread on which the error is raised. The 600 frames
        // give the run an end of its own should the error fail to come.
        var (code, stdout, stderr) = Executable.RunUnder(null, [], Executable.Path, Patience,
            ["--headless", "--frames", "600", "--data-dir", dir], null, new Dictionary<string, string> { ["TETRAISLES_TEST_FAULT"] = fault });

        Assert.True(code == 3, $"exit {code}\n{stdout}\n{stderr}");
        // Standard error gets one line only; the stack trace belongs in the log.
        var line = Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.StartsWith($"TetraIsles stopped on an error in {where}", line);
        Assert.Contains(message, line);
        Assert.Contains($"stopped on an error in {where}", Log);
        Assert.Contains($": InvalidOperationException: {message}", Log);
        Assert.Contains("   at TetraIsles.Desktop.Hosting.ExitGuard", Log);
        AssertBugReport(expectRecording: false);
    }

    [VirtualDisplayFact]
    public void A_native_library_that_cannot_be_loaded_is_written_down_and_ends_the_game_non_zero()
    {
        using var copy = new ProgramCopy();
        // On Linux the pattern minds case, so the managed Raylib-cs.dll with its capital R stays
        // and the native library goes. The search covers subfolders because native libraries may
        // lie in one per platform.
        foreach (var lib in Directory.EnumerateFiles(Path.GetDirectoryName(copy.Dll)!, "*raylib*", SearchOption.AllDirectories)) File.Delete(lib);

        var (code, stdout, stderr) = Executable.RunUnder(VirtualDisplayFactAttribute.XvfbRun, ["-a", "-s", "-screen 0 540x960x24"], copy.Dll, Patience,
            ["--mute", "--frames", "60", "--data-dir", dir]);

        Assert.True(code == 3, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains("DllNotFoundException", stderr);
        Assert.Contains("stopped on an error in the main loop: DllNotFoundException", Log);
    }

    [VirtualDisplayFact]
    public void A_display_that_goes_away_is_written_down_and_ends_the_game_non_zero()
    {
        // An X server of our own, on a display it picks and tells us, so that we can take it away.
        var server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "540x960x24"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        try
        {
            // With -displayfd 1 the server prints the number of the display it took once it is
            // ready, so this line both waits for it and learns its name: "7" becomes ":7".
            var number = server.StandardOutput.ReadLine();
            using var game = StartEndless(":" + number);
            // StartEndless has returned by now, so the game already has its window on this
            // display.
            server.Kill();
            var (code, stderr) = Finish(game);

            Assert.True(code == 3, $"exit {code}\n{stderr}");
            Assert.Single(stderr.TrimEnd().Split('\n'));
            Assert.Contains("the connection to the display was lost", stderr);
            Assert.Contains("TetraIsles stopped on an error in the window: IOException: the connection to the display was lost", Log);
            AssertBugReport(expectRecording: true);
        }
        finally
        {
            // On the normal path the server is dead already; this is for a test that failed before
            // killing it.
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
    }

    private void AssertBugReport(bool expectRecording)
    {
        var report = Assert.Single(Directory.GetFiles(dir, "bugreport-*.zip"));
        Assert.Contains($"Bug report written to {report}", Log);
        using var zip = ZipFile.OpenRead(report);
        var names = zip.Entries.Select(e => e.FullName).ToList();
        Assert.Contains("game.log", names);
        Assert.Contains("store.txt", names);
        Assert.Contains("save.db", names);
        // The comparison works both ways: a recording is required after the window run and must be
        // absent after the headless one.
        Assert.Equal(expectRecording, names.Any(n => n.StartsWith("replays/", StringComparison.Ordinal)));
    }
}
