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
        /// <summary>The frame builder's planning of each frame, when it was measured too.</summary>
        public Plan? Planned { get; init; }

        public override string ToString() =>
            $"scene {Scene}: {Frames} frames  median {MedianUs:F1} us  p99 {P99Us:F1} us  max {MaxUs:F1} us  " +
            $"alloc/frame mean {MeanAllocBytes:F0} B  max {MaxAllocBytes} B" + (Planned is { } p ? "; " + p : "");
    }

    /// <summary>What planning the frames for a window cost: time, allocation, and what the plan held.</summary>
    public sealed record Plan(double MedianUs, double P99Us, double MeanAllocBytes, double Instances, double Vertices)
    {
        public override string ToString() =>
            $"planning median {MedianUs:F1} us  p99 {P99Us:F1} us  alloc/frame mean {MeanAllocBytes:F0} B  ({Instances:F0} copies, {Vertices:F0} vertices)";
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

        // Measure does no warm-up of its own, so start-up costs of the scene and of prepare must
        // be spent by this point or they land in the figures.
        var measured = Measure(runtime, frames);
        return measured with { Scene = runtime.Scenes.ActiveSceneName };
    }

    /// <summary>Measures <paramref name="frames"/> frames of a game already set up; with <paramref name="plan"/>, also
    /// the frame builder planning each of them for a window of the logical size (after the frame, timed on its own).</summary>
    public static Result Measure(GameRuntime runtime, int frames, bool plan = false)
    {
        var builder = plan ? new TetraIsles.Frame.FrameBuilder(runtime) : null;
        var box = TetraIsles.Frame.Letterbox.Fit(TetraIsles.Engine.Input.Screen.Width, TetraIsles.Engine.Input.Screen.Height);
        var planTimes = new double[frames];
        var planAllocs = new long[frames];
        double copies = 0, vertices = 0;
        // The builder's lists grow to the scene's size in its first frame; the frames measured are the ones after.
        builder?.Build(box);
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
            if (builder is null) continue;
            var p0 = GC.GetAllocatedBytesForCurrentThread();
            var t2 = Stopwatch.GetTimestamp();
            var planned = builder.Build(box);
            planTimes[i] = (Stopwatch.GetTimestamp() - t2) * ticksToUs;
            planAllocs[i] = GC.GetAllocatedBytesForCurrentThread() - p0;
            copies += planned.InstancesDrawn;
            vertices += planned.VerticesDrawn;
        }
        var sorted = times.OrderBy(x => x).ToArray();
        var planSorted = planTimes.OrderBy(x => x).ToArray();
        return new Result(runtime.Scenes.ActiveSceneName, frames,
            sorted[sorted.Length / 2], P99(sorted), sorted[^1],
            allocs.Average(), allocs.Max())
        {
            Planned = builder is null ? null : new Plan(planSorted[planSorted.Length / 2], P99(planSorted), planAllocs.Average(), copies / frames, vertices / frames),
        };
    }

    private static double P99(double[] sorted) => sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.99) - 1)];
}
