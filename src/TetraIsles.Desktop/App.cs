using System.Text;
using TetraIsles.Desktop.Demo;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Desktop.Replay;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.Timing;
using TetraIsles.Game;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Desktop;

/// <summary>What the executable does, from the command line to the exit code.</summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitCannotStart = 1;
    public const int ExitBadCommandLine = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (OptionError e)
        {
            // One line a person can act on; the whole usage would bury it.
            stderr.WriteLine($"TetraIsles: {e.Message}; try --help");
            return ExitBadCommandLine;
        }
        if (options.Help)
        {
            stdout.Write(Options.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine($"TetraIsles {GameVersion.Text}");
            return ExitOk;
        }

        if (options.ReplayPath is not null) return ReplayRunner.Run(options, stdout, stderr);

        string dataDir;
        try
        {
            // Reading the save must not create anything, its folder included.
            dataDir = options.PrintStore || options.Report
                ? DataFolder.Locate(options.DataDir, Environment.GetEnvironmentVariable)
                : DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"TetraIsles: cannot use the data folder: {OneLine(e.Message)}");
            return ExitCannotStart;
        }

        if (DataFolder.Unusable(dataDir) is { } unusable)
        {
            stderr.WriteLine($"TetraIsles: cannot use the data folder {dataDir}: {unusable}.");
            return ExitCannotStart;
        }

        if (options.PrintStore) return PrintStore(dataDir, stdout, stderr);
        if (options.Report) return BugReport.Run(dataDir, stdout, stderr);

        // One game per data folder: a second copy would tear the log and overwrite the other's progress. Reading
        // the save (--print-store) needs no lock. A lock that cannot be taken for sure is no lock to play under.
        using var folderLock = DataFolderLock.TryTake(dataDir, out var lockProblem);
        if (folderLock is null)
        {
            if (lockProblem is not null)
            {
                stderr.WriteLine($"TetraIsles: cannot lock the data folder {dataDir}: {lockProblem}; without the lock a second copy could play on it too, so the game does not start.");
                return ExitCannotStart;
            }
            var busy = $"TetraIsles: the data folder {dataDir} is in use by another copy of the game; close that one first, or give this one its own --data-dir.";
            stderr.WriteLine(busy);
            // Started from a menu, nobody sees the line above: bring the running game's window forward, or say it here.
            if (!options.Headless && !SecondStart.AskToComeForward(dataDir)) SecondStart.ShowMessage(busy);
            return ExitCannotStart;
        }
        return Play(options, args, dataDir, stdout, stderr);
    }

    /// <summary>
    /// Prints the save as it is on disk, also while a game plays on it and in a folder that may not be written. A
    /// missing save prints nothing; nothing is ever created, changed or moved.
    /// </summary>
    private static int PrintStore(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var path = Path.Combine(dataDir, DataFolder.SaveFile);
        if (!File.Exists(path)) return ExitOk;
        if (!SqliteStore.TryReadEntries(path, out var entries, out var leftOut, out var problem))
        {
            stderr.WriteLine($"TetraIsles: cannot read the save {path} ({problem}).");
            return ExitCannotStart;
        }
        foreach (var (key, value) in entries) stdout.WriteLine($"{Escape(key)}\t{Escape(value)}");
        if (leftOut.Count > 0)
            stderr.WriteLine($"TetraIsles: left out {leftOut.Count} saved {(leftOut.Count == 1 ? "entry" : "entries")} that hold no value: {Escape(string.Join(", ", leftOut.Take(10)))}{(leftOut.Count > 10 ? $" and {leftOut.Count - 10} more" : "")}.");
        return ExitOk;
    }

    private static int Play(Options options, IReadOnlyList<string> args, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        using var logFile = OpenLogFile(dataDir, stderr);
        // Without a log file the terminal is the only log there is, so it shows all of it.
        var sinks = new List<ILogSink> { new TerminalLogSink(stdout, stderr, options.Verbose || logFile is null) };
        if (logFile is not null) sinks.Add(logFile);
        // Lines from before the game's clock exists (the header, opening the save) are stamped with its start.
        void Write(LogKind kind, string line)
        {
            foreach (var sink in sinks)
            {
                try { sink.Write(new LogEntry(0, kind, line)); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }

        var seed = options.SeedOr(Environment.TickCount & int.MaxValue);
        Write(LogKind.Notice, GameVersion.Header(seed, args));
        var saved = SqliteStore.Open(Path.Combine(dataDir, DataFolder.SaveFile),
            line => Write(LogKind.Warning, line), GameSetup.CheckSavedValue, line => Write(LogKind.Diagnostic, line));
        var store = new BalanceWatchStore(saved);
        using var runtime = new GameRuntime(store, seed);
        foreach (var sink in sinks) runtime.AddLogSink(sink);
        // The local time runs with the game's frames, so a session can be played again: headless from a fixed time
        // of day (nothing of the machine's), in a window from the machine's time at start.
        runtime.LocalTime.Run(options.TimeOfDay ?? (options.Headless ? LocalClock.HeadlessStart : DateTime.Now.TimeOfDay), () => runtime.Clock.RealTime);
        Log.Notice($"TetraIsles: data folder {dataDir}, seed {seed}, {(options.Headless ? "headless" : "window")}");
        using var session = options.Headless || options.Demo ? null : RecordingSession.Start(runtime, dataDir, saved, options, seed);
        // The guard's lines go to the log file; a crash also gets its own single line on stderr from the guard.
        using var guard = ExitGuard.Install(runtime, line => runtime.WriteLog(line), stderr, () => BugReport.Write(dataDir, runtime.Store.Entries(), session?.Path, DateTime.Now));
        // Level events and balance changes share one clock; headless, it runs with the frames (play time).
        var utc = options.Headless ? HeadlessUtcClock.Start(runtime) : static () => DateTime.UtcNow;
        // Events and balance lines share one file, and so one notice when it cannot be written.
        var analytics = new JsonlAnalyticsSink(dataDir, utc);
        runtime.Services.Set<IAnalyticsSink>(analytics);
        store.BalanceChanged += new JsonlBalanceLog(analytics.File, utc).Write;

        try
        {
            GameSetup.Install(runtime, GameChoices.Of(options).For(dataDir));
            if (options.Demo)
            {
                runtime.Scenes.Register(DemoScene.Index, "Demo", DemoScene.Build);
                runtime.Scenes.LoadNow(DemoScene.Index);
            }
            else
            {
                runtime.Scenes.LoadNow(options.Scene);
            }
        }
        catch (Exception e)
        {
            var line = $"TetraIsles could not start: {Describe(e)}";
            stderr.WriteLine(line);
            try { logFile?.Write(line); }
            catch (IOException) { /* the line is on stderr already */ }
            return ExitCannotStart;
        }

        try
        {
            int code;
            if (options.Headless)
            {
                // Each frame is planned as a window would draw it, so what the renderer decides runs here too.
                TetraIsles.Frame.FrameBuilder.Attach(runtime);
                var heap = options.HeapEvery is { } every ? new HeapReport(runtime, every) : null;
                var frames = new HeadlessHost(runtime).Run(options.Frames, afterFrame: frame =>
                {
                    heap?.AfterFrame(frame);
                    ExitGuard.RaiseTestFault(frame + 1);
                });
                Log.Write($"Stopped after {frames} frames.");
                code = ExitOk;
            }
            else
            {
                // The scenes not yet shown are played once out of sight meanwhile, so going to one does not stall a frame.
                using var warmup = SceneWarmup.Start();
                code = WindowHost.Run(runtime, options, dataDir, session);
                session?.Finish();
            }
            guard.ReportStop();
            return guard.StopSignal is null ? code : guard.StopExitCode;
        }
        catch (Exception e)
        {
            return guard.Crashed(e, "the main loop");
        }
    }

    private static RollingFileLogSink? OpenLogFile(string dataDir, TextWriter stderr)
    {
        var path = Path.Combine(dataDir, DataFolder.LogFile);
        try
        {
            return new RollingFileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"TetraIsles: cannot write the log file {path} ({OneLine(e.Message)}); logging to the console only.");
            return null;
        }
    }

    /// <summary>The innermost useful message: wrappers from reflection or type initialisers say nothing themselves.</summary>
    private static string Describe(Exception e)
    {
        while (e is System.Reflection.TargetInvocationException or TypeInitializationException or AggregateException && e.InnerException is not null)
            e = e.InnerException;
        return OneLine(e.Message);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    /// <summary>Keeps one entry on one line: backslash, tab and line breaks are written as \\, \t, \n and \r.</summary>
    internal static string Escape(string text)
    {
        if (text.AsSpan().IndexOfAny("\\\t\n\r") < 0) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            sb.Append(c switch
            {
                '\\' => "\\\\",
                '\t' => "\\t",
                '\n' => "\\n",
                '\r' => "\\r",
                _ => c.ToString(),
            });
        }
        return sb.ToString();
    }
}
