using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Bench;

/// <summary>
/// The whole game playing itself for a long time, put together as the executable puts it (a save file, a log file,
/// the analytics files, all in a fresh temporary folder): every so many frames the live heap after a full collection,
/// and at a few points a census of what the game's objects hold, so growth shows as the types and collections that
/// grew rather than as megabytes.
/// </summary>
public static class SoakBench
{
    public static void Run(int frames, int every, int seed = 12345)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetraisles-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Play(dir, frames, every, seed);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Play(string dir, int frames, int every, int seed)
    {
        using var logFile = new RollingFileLogSink(Path.Combine(dir, DataFolder.LogFile));
        var store = new BalanceWatchStore(SqliteStore.Open(Path.Combine(dir, DataFolder.SaveFile), logFile.Write, GameSetup.CheckSavedValue));
        using var runtime = new GameRuntime(store, seed);
        runtime.AddLogSink(logFile);
        runtime.LocalTime.Run(new TimeSpan(12, 0, 0), () => runtime.Clock.RealTime);
        var utc = HeadlessUtcClock.Start(runtime);
        // Events and balance lines share one file, and so one notice when it cannot be written.
        var analytics = new JsonlAnalyticsSink(dir, utc);
        runtime.Services.Set<IAnalyticsSink>(analytics);
        store.BalanceChanged += new JsonlBalanceLog(analytics.File, utc).Write;
        GameSetup.Install(runtime, new GameOptions { DataDir = dir, AutoPlay = true, Mute = true });
        runtime.Scenes.LoadNow(GameScenes.Race.Index);
        Measure(runtime, frames, every);
    }

    // A method of its own, so that the lambdas the game keeps (the clocks above) share no captured variables with the
    // censuses below: whatever the game holds must not reach them, or they would count themselves.
    private static void Measure(GameRuntime runtime, int frames, int every)
    {
        var assemblies = new[] { typeof(GameRuntime).Assembly, typeof(GameSetup).Assembly };
        HeapCensus? first = null;
        HeapCensus? previous = null;
        var censusEvery = Math.Max(every, frames / 4);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        new HeadlessHost(runtime).Run(frames, afterFrame: f =>
        {
            var n = f + 1;
            if (n % every != 0 && n != 1) return;
            var live = GC.GetTotalMemory(forceFullCollection: true);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Console.WriteLine($"soak frame {n,8}: live heap {live / 1048576.0:F2} MB after a full collection, " +
                $"{allocated / (double)n:F0} B allocated a frame on average, {runtime.Scenes.LoadCount} scene loads, scene {runtime.Scenes.ActiveSceneName}");
            if (n != 1 && n % censusEvery != 0) return;
            var census = HeapCensus.Take([runtime], assemblies);
            Console.WriteLine($"  census: {census.Total} objects reachable from the game");
            if (previous is not null)
            {
                foreach (var line in census.GrowthSince(previous, 200).Take(12)) Console.WriteLine(line);
                foreach (var line in census.CollectionGrowthSince(previous, 50).Take(12)) Console.WriteLine(line);
            }
            first ??= census;
            previous = census;
        });
        if (first is not null && previous is not null && first != previous)
        {
            Console.WriteLine("soak: growth from the first census to the last:");
            foreach (var line in previous.GrowthSince(first, 100).Take(30)) Console.WriteLine(line);
            foreach (var line in previous.CollectionGrowthSince(first, 20).Take(30)) Console.WriteLine(line);
        }
        Console.WriteLine($"soak: {runtime.ExceptionCount} exceptions caught in {frames} frames");
    }
}
