using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Desktop.Replay;

/// <summary>
/// Plays a recording again (--replay FILE): in a fresh data folder of its own under the system's temporary folder,
/// holding the save as the session found it, with the session's seed, options and time of day, fed the session's
/// input frame by frame. Headless it runs as fast as it can; in a window, at the recorded pace.
/// </summary>
internal static class ReplayRunner
{
    public static int Run(Options options, TextWriter stdout, TextWriter stderr) => Run(options, stdout, stderr, null);

    /// <summary>As above; <paramref name="changeRules"/> may change the game once it is set up (how a test plays a recording under other rules).</summary>
    internal static int Run(Options options, TextWriter stdout, TextWriter stderr, Action<GameRuntime>? changeRules)
    {
        var file = options.ReplayPath!;
        var reader = ReplayReader.Open(file, out var problem);
        if (reader is null)
        {
            stderr.WriteLine($"TetraIsles: {problem}.");
            return App.ExitCannotStart;
        }
        var header = reader.Header;
        if (!string.Equals(header.Game, RecordingSession.GameVersion, StringComparison.Ordinal))
        {
            stderr.WriteLine($"TetraIsles: {file} was recorded by version {header.Game}; this is version {RecordingSession.GameVersion}, which may play it differently.");
            return App.ExitCannotStart;
        }
        var gameOptions = new GameOptions();
        if (!string.Equals(header.Content, ContentHash.Of(gameOptions.ContentDir), StringComparison.Ordinal))
        {
            stderr.WriteLine($"TetraIsles: {file} was recorded with other game content (levels, tuning) than {gameOptions.ContentDir} holds; it cannot be played with this one.");
            return App.ExitCannotStart;
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "tetraisles-replay-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dataDir);
        stdout.WriteLine($"Replaying {file} ({(options.Headless ? "headless" : "in a window")}) in {dataDir}");
        using var logFile = new RollingFileLogSink(Path.Combine(dataDir, DataFolder.LogFile));
        var sqlite = SqliteStore.Open(Path.Combine(dataDir, DataFolder.SaveFile), logFile.Write);
        foreach (var entry in header.Store)
        {
            if (entry.Int is { } i) sqlite.SetInt(entry.Key, i);
            else sqlite.SetString(entry.Key, entry.Str!);
        }
        sqlite.Commit();
        var store = new BalanceWatchStore(sqlite);
        using var runtime = new GameRuntime(store, header.Seed);
        runtime.AddLogSink(logFile);
        runtime.LocalTime.Run(TimeSpan.FromMilliseconds(header.TimeOfDayMs), () => runtime.Clock.RealTime);
        Log.Write($"TetraIsles: replaying {file} in {dataDir}, seed {header.Seed}");
        var utc = HeadlessUtcClock.Start(runtime, header.UtcStart);
        runtime.Services.Set<IAnalyticsSink>(new JsonlAnalyticsSink(dataDir, utc));
        store.BalanceChanged += new JsonlBalanceLog(dataDir, utc).Write;
        try
        {
            GameSetup.Install(runtime, header.Choices.For(dataDir));
            changeRules?.Invoke(runtime);
            runtime.Scenes.LoadNow(header.Choices.Scene);
        }
        catch (Exception e)
        {
            stderr.WriteLine($"TetraIsles could not start the replay: {e.Message.ReplaceLineEndings(" ").Trim()}");
            return App.ExitCannotStart;
        }

        var playback = new ReplayPlayback(reader, runtime);
        if (options.Headless)
        {
            while (playback.TryNext(out var frame) && !runtime.QuitRequested)
            {
                frame.FeedTo(runtime.Input);
                runtime.RunFrame(frame.Delta);
            }
        }
        else
        {
            var code = WindowHost.Run(runtime, options, null, new PlaybackSession(playback));
            if (code != App.ExitOk) return code;
            // Closed before its end: what was played is still worth its verdict.
        }
        var verdict = playback.Verdict(file, dataDir, out var exit);
        Log.Write(verdict);
        stdout.WriteLine(verdict);
        return exit;
    }
}
