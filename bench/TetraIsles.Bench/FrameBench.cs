using System.Diagnostics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Shared;

namespace TetraIsles.Bench;

/// <summary>Runs a scene headless and measures each frame of the loop: wall time and bytes allocated.</summary>
public static class FrameBench
{
    public sealed record Result(string Scene, int Frames, double MedianUs, double P99Us, double MaxUs, double MeanAllocBytes, long MaxAllocBytes)
    {
        public override string ToString() =>
            $"scene {Scene}: {Frames} frames  median {MedianUs:F1} us  p99 {P99Us:F1} us  max {MaxUs:F1} us  " +
            $"alloc/frame mean {MeanAllocBytes:F0} B  max {MaxAllocBytes} B";
    }

    /// <param name="prepare">Runs after the scene loads and before the warm-up (start the race, press buttons).</param>
    public static Result Run(int scene, int frames, int warmup, Action<GameRuntime>? prepare = null, GameOptions? options = null)
    {
        using var runtime = new GameRuntime(new MemoryStore(), seed: 12345);
        GameSetup.Install(runtime, options ?? new GameOptions());
        runtime.Scenes.LoadNow(scene);
        prepare?.Invoke(runtime);
        const double dt = 1.0 / 60.0;
        for (var i = 0; i < warmup; i++) { runtime.Input.Hold(); runtime.RunFrame(dt); }

        var measured = Measure(runtime, frames);
        return measured with { Scene = runtime.Scenes.ActiveSceneName };
    }

    /// <summary>Measures <paramref name="frames"/> frames of a game already set up.</summary>
    public static Result Measure(GameRuntime runtime, int frames)
    {
        const double dt = 1.0 / 60.0;
        var times = new double[frames];
        var allocs = new long[frames];
        var ticksToUs = 1_000_000.0 / Stopwatch.Frequency;
        for (var i = 0; i < frames; i++)
        {
            runtime.Input.Hold();
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            runtime.RunFrame(dt);
            var t1 = Stopwatch.GetTimestamp();
            allocs[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            times[i] = (t1 - t0) * ticksToUs;
        }
        var sorted = times.OrderBy(x => x).ToArray();
        return new Result(runtime.Scenes.ActiveSceneName, frames,
            sorted[sorted.Length / 2], sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.99) - 1)], sorted[^1],
            allocs.Average(), allocs.Max());
    }
}
