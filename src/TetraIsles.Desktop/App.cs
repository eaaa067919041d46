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
            dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"TetraIsles: cannot use the data folder: {OneLine(e.Message)}");
            return ExitCannotStart;
        }

        return options.PrintStore ? PrintStore(dataDir, stdout, stderr) : Play(options, dataDir, stdout, stderr);
    }

    /// <summary>Prints the save as it is on disk; a missing save prints nothing and is not created.</summary>
    private static int PrintStore(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var path = Path.Combine(dataDir, DataFolder.SaveFile);
        if (!File.Exists(path)) return ExitOk;
        // The store's own remarks go to stderr so stdout holds nothing but entries.
        using var store = SqliteStore.Open(path, stderr.WriteLine);
        foreach (var (key, value) in store.Entries()) stdout.WriteLine($"{Escape(key)}\t{Escape(value)}");
        return ExitOk;
    }

    private static int Play(Options options, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        using var logFile = OpenLogFile(dataDir, stderr);
        var sinks = new List<ILogSink> { new TextWriterLogSink(stdout) };
        if (logFile is not null) sinks.Add(new TextWriterLogSink(logFile));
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
            if (logFile is not null) new TextWriterLogSink(logFile).Write(line);
            return ExitCannotStart;
        }

        if (options.Headless)
        {
            var frames = new HeadlessHost(runtime).Run(options.Frames);
            Log.Write($"Stopped after {frames} frames.");
            return ExitOk;
        }
        return WindowHost.Run(runtime, options);
    }

    private static StreamWriter? OpenLogFile(string dataDir, TextWriter stderr)
    {
        var path = Path.Combine(dataDir, DataFolder.LogFile);
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new StreamWriter(stream, new UTF8Encoding(false));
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
