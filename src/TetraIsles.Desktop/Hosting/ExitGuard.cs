using System.Runtime.InteropServices;
using TetraIsles.Engine.Hosting;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Makes sure the game never vanishes without a word. A hang-up, terminate or interrupt signal (a terminal closed, a
/// session logging out, a supervisor stopping us, Ctrl-C) asks the loop to stop after its frame, so the progress is
/// saved and the log says why we stopped. Anything else that ends the process against the player's wish (an error
/// nobody caught, on any thread; a native library that fails us; the display going away) writes its reason and trace
/// to the log, one line to the error stream and a bug report, then exits non-zero.
/// </summary>
internal sealed class ExitGuard : IDisposable
{
    /// <summary>Exit code of a run that stopped on an error.</summary>
    public const int ExitCrashed = 3;

    /// <summary>Environment variable naming a fault to raise once the game runs: how the suite checks the crash paths.</summary>
    internal const string FaultVariable = "TETRAISLES_TEST_FAULT";

    private static ExitGuard? active;

    private readonly GameRuntime runtime;
    private readonly Action<string> log;
    private readonly TextWriter stderr;
    private readonly Func<string?> bugReport;
    private readonly List<PosixSignalRegistration> signals = new();
    private readonly object gate = new();
    private int crashed;
    private volatile string? stopSignal;
    private volatile int stopCode;

    private ExitGuard(GameRuntime runtime, Action<string> log, TextWriter stderr, Func<string?> bugReport)
    {
        this.runtime = runtime;
        this.log = log;
        this.stderr = stderr;
        this.bugReport = bugReport;
    }

    /// <summary>
    /// Starts guarding <paramref name="runtime"/>: <paramref name="log"/> writes a line to every log sink (flushed),
    /// <paramref name="bugReport"/> writes a bug report and returns where (null when it could not).
    /// </summary>
    public static ExitGuard Install(GameRuntime runtime, Action<string> log, TextWriter stderr, Func<string?> bugReport)
    {
        var guard = new ExitGuard(runtime, log, stderr, bugReport);
        if (!OperatingSystem.IsWindows())
        {
            guard.Listen(PosixSignal.SIGHUP, "a hang-up signal (SIGHUP)", 1);
            guard.Listen(PosixSignal.SIGTERM, "a terminate signal (SIGTERM)", 15);
        }
        guard.Listen(PosixSignal.SIGINT, "an interrupt signal (SIGINT)", 2);
        AppDomain.CurrentDomain.UnhandledException += guard.OnUnhandled;
        active = guard;
        return guard;
    }

    /// <summary>The signal that asked us to stop, in words, or null.</summary>
    public string? StopSignal => stopSignal;

    /// <summary>The exit code of a run a signal stopped: 128 plus the signal's number, as a shell reports it.</summary>
    public int StopExitCode => 128 + stopCode;

    private void Listen(PosixSignal signal, string words, int number)
    {
        signals.Add(PosixSignalRegistration.Create(signal, context =>
        {
            // Not killed on the spot: the loop ends after its frame, which saves, and the game says why it stopped. A
            // second signal while the first is still waiting (a frame that never ends) is let through and kills.
            if (stopSignal is not null) return;
            context.Cancel = true;
            stopCode = number;
            stopSignal = words;
            runtime.RequestQuit();
        }));
    }

    /// <summary>After the loop ended on a signal: saves and writes the one line that says so.</summary>
    public void ReportStop()
    {
        if (stopSignal is not { } words) return;
        string saved;
        try
        {
            runtime.Store.Commit();
            saved = "progress saved";
        }
        catch (Exception e)
        {
            saved = $"progress could not be saved ({OneLine(e.Message)})";
        }
        log($"TetraIsles stopped by {words}; {saved}.");
    }

    /// <summary>
    /// An error that reached the top of the main thread: written down with its trace and a bug report. Returns the
    /// exit code to leave with.
    /// </summary>
    public int Crashed(Exception e, string where)
    {
        Report(e, where);
        return ExitCrashed;
    }

    /// <summary>The display connection broke under the window: said and reported, then the process ends.</summary>
    public static void DisplayLost()
    {
        if (active is { } guard)
        {
            guard.Report(new IOException("the connection to the display was lost (the X server went away)"), "the window", Environment.StackTrace);
            Environment.Exit(ExitCrashed);
        }
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        var e = args.ExceptionObject as Exception ?? new InvalidOperationException($"non-exception thrown: {args.ExceptionObject}");
        var thread = Environment.CurrentManagedThreadId;
        var name = Thread.CurrentThread.Name;
        Report(e, name is null ? $"thread {thread}" : $"thread {thread} ({name})");
        // The runtime would abort on its own, with a signal's exit code and a core; ours says what happened.
        Environment.Exit(ExitCrashed);
    }

    /// <summary>Writes the reason, the trace and a bug report; only the first of several failures is reported.</summary>
    private void Report(Exception e, string where, string? trace = null)
    {
        if (Interlocked.Exchange(ref crashed, 1) != 0) return;
        lock (gate)
        {
            var reason = $"{e.GetType().Name}: {OneLine(e.Message)}";
            Safely(() => log($"TetraIsles stopped on an error in {where}: {reason}"));
            foreach (var line in (trace ?? e.ToString()).Split('\n')) Safely(() => log(line.TrimEnd('\r')));
            string? report = null;
            Safely(() => report = bugReport());
            var where2 = report is null ? "" : $"; bug report {report}";
            if (report is not null) Safely(() => log($"Bug report written to {report}"));
            Safely(() => stderr.WriteLine($"TetraIsles stopped on an error in {where}: {reason} (details in game.log{where2})"));
            Safely(stderr.Flush);
        }
    }

    /// <summary>Raises the fault named by <see cref="FaultVariable"/> once the game has run <paramref name="frame"/> frames.</summary>
    internal static void RaiseTestFault(int frame)
    {
        if (frame != 30) return;
        switch (Environment.GetEnvironmentVariable(FaultVariable))
        {
            case "thread":
                var t = new Thread(() => throw new InvalidOperationException("a fault raised on a worker thread for the test")) { Name = "test fault" };
                t.Start();
                t.Join();
                break;
            case "main":
                throw new InvalidOperationException("a fault raised on the main thread for the test");
        }
    }

    private static void Safely(Action action)
    {
        try { action(); }
        catch (Exception) { /* reporting a failure must not fail in turn */ }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        foreach (var s in signals) s.Dispose();
        if (active == this) active = null;
    }
}
