using System.Diagnostics;
using System.Globalization;
using System.Text;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Memory lines for a long headless run. Every frame it adds the bytes the frame allocated to the scene that ran it;
/// every so many frames it logs the live heap, read after a full, compacting collection (so a figure that climbs
/// from line to line is memory the game still holds, not garbage waiting its turn), what the collector has taken
/// from the system, the process's memory, and each scene's bytes per frame since the line before.
/// </summary>
public sealed class HeapReport
{
    private readonly GameRuntime runtime;
    private readonly int every;
    private readonly Dictionary<string, (long Bytes, int Frames)> scenes = new(StringComparer.Ordinal);
    private long lastAllocated;

    public HeapReport(GameRuntime runtime, int every)
    {
        this.runtime = runtime;
        this.every = every;
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Called after each frame with its index (from 0).</summary>
    public void AfterFrame(int frame)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        var scene = runtime.Scenes.ActiveSceneName;
        scenes.TryGetValue(scene, out var sum);
        scenes[scene] = (sum.Bytes + now - lastAllocated, sum.Frames + 1);
        if ((frame + 1) % every == 0)
        {
            Write(frame + 1);
            scenes.Clear();
        }
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Write(int frames)
    {
        var live = GC.GetTotalMemory(forceFullCollection: true);
        var info = GC.GetGCMemoryInfo();
        using var process = Process.GetCurrentProcess();
        var perScene = new StringBuilder();
        foreach (var (name, sum) in scenes)
        {
            if (perScene.Length > 0) perScene.Append(", ");
            perScene.Append(CultureInfo.InvariantCulture, $"{name} {sum.Bytes / (double)sum.Frames:F0} B a frame over {sum.Frames} frames");
        }
        // Asked for by name (--heap-every), so shown at the terminal as well as logged.
        Log.Notice(string.Create(CultureInfo.InvariantCulture,
            $"Heap at frame {frames}: {live / 1048576.0:F1} MB live after a full collection, {info.TotalCommittedBytes / 1048576.0:F1} MB committed by the collector, " +
            $"process {process.WorkingSet64 / 1048576.0:F0} MB ({process.PrivateMemorySize64 / 1048576.0:F0} MB private); " +
            $"allocated since the last line: {perScene}"));
    }
}
