using System.Text;
using TetraIsles.Desktop.Demo;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Services;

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
            stderr.WriteLine($"TetraIsles: {e.Message}");
            stderr.WriteLine();
            stderr.Write(Options.Usage);
            return ExitBadCommandLine;
        }
        if (options.Help)
        {
            stdout.Write(Options.Usage);
            return ExitOk;
        }

        string dataDir;
        try
        {
            // Reading the save must not create anything, its folder included.
            dataDir = options.PrintStore
                ? DataFolder.Locate(options.DataDir, Environment.GetEnvironmentVariable)
                : DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"TetraIsles: cannot use the data folder: {OneLine(e.Message)}");
            return ExitCannotStart;
        }

        if (options.PrintStore) return PrintStore(dataDir, stdout, stderr);

        // One game per data folder: a second copy would tear the log and overwrite the other's progress. Reading
        // the save (--print-store) needs no lock.
        using var folderLock = DataFolderLock.TryTake(dataDir);
        if (folderLock is null)
        {
            stderr.WriteLine($"TetraIsles: the data folder {dataDir} is in use by another copy of the game; close that one first, or give this one its own --data-dir.");
            return ExitCannotStart;
        }
        return Play(options, dataDir, stdout, stderr);
    }

    /// <summary>
    /// Prints the save as it is on disk, also while a game plays on it and in a folder that may not be written. A
    /// missing save prints nothing; nothing is ever created, changed or moved.
    /// </summary>
    private static int PrintStore(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var path = Path.Combine(dataDir, DataFolder.SaveFile);
        if (!File.Exists(path)) return ExitOk;
        if (!SqliteStore.TryReadEntries(path, out var entries, out var problem))
        {
            stderr.WriteLine($"TetraIsles: cannot read the save {path} ({problem}).");
            return ExitCannotStart;
        }
        foreach (var (key, value) in entries) stdout.WriteLine($"{Escape(key)}\t{Escape(value)}");
        return ExitOk;
    }

    private static int Play(Options options, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        using var logFile = OpenLogFile(dataDir, stderr);
        var sinks = new List<ILogSink> { new TextWriterLogSink(stdout) };
        if (logFile is not null) sinks.Add(logFile);
        void Write(string line)
        {
            foreach (var sink in sinks)
            {
                try { sink.Write(line); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }

        var store = new BalanceWatchStore(SqliteStore.Open(Path.Combine(dataDir, DataFolder.SaveFile), Write));
        var seed = options.SeedOr(Environment.TickCount & int.MaxValue);
        using var runtime = new GameRuntime(store, seed);
        foreach (var sink in sinks) runtime.AddLogSink(sink);
        // A headless run keeps its own local time (from the machine's, or the one asked for) moving with its frames.
        if (options.TimeOfDay is not null || options.Headless)
            runtime.LocalTime.Run(options.TimeOfDay ?? DateTime.Now.TimeOfDay, () => runtime.Clock.RealTime);
        Log.Write($"TetraIsles: data folder {dataDir}, seed {seed}, {(options.Headless ? "headless" : "window")}");
        // Level events and balance changes share one clock; headless, it runs with the frames (play time).
        var utc = options.Headless ? HeadlessUtcClock.Start(runtime) : static () => DateTime.UtcNow;
        runtime.Services.Set<IAnalyticsSink>(new JsonlAnalyticsSink(dataDir, utc));
        store.BalanceChanged += new JsonlBalanceLog(dataDir, utc).Write;

        try
        {
            GameSetup.Install(runtime, new GameOptions
            {
                DataDir = dataDir,
                Level = options.Level,
                AutoStart = options.AutoStart,
                AutoPlay = options.AutoPlay,
                Mute = options.Mute,
                AdsOff = options.AdsOff,
            });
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

        if (options.Headless)
        {
            // Each frame is planned as a window would draw it, so what the renderer decides runs here too.
            TetraIsles.Frame.FrameBuilder.Attach(runtime);
            var heap = options.HeapEvery is { } every ? new HeapReport(runtime, every) : null;
            var frames = new HeadlessHost(runtime).Run(options.Frames, afterFrame: heap is null ? null : heap.AfterFrame);
            Log.Write($"Stopped after {frames} frames.");
            return ExitOk;
        }
        // The scenes not yet shown are played once out of sight meanwhile, so that going to one does not stall a frame.
        using var warmup = SceneWarmup.Start();
        return WindowHost.Run(runtime, options);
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
