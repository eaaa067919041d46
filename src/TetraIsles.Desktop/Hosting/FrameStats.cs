using System.Globalization;
using System.Text;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Frame times of a run, split into the game's update and the drawing, and the draw calls of each frame; summarised
/// as the median, the 95th percentile and the worst frame. Recording a frame allocates nothing once the buffers have
/// grown to the run's length.
/// </summary>
public sealed class FrameStats
{
    private double[] update = new double[4096];
    private double[] draw = new double[4096];
    private int[] calls = new int[4096];
    private double[] vertices = new double[4096];
    private double[] frameBytes = new double[4096];
    private double[] drawBytes = new double[4096];

    /// <summary>Frames recorded so far.</summary>
    public int Count { get; private set; }

    /// <summary>Records one frame: milliseconds in the update and in the drawing, the draw calls and vertices it took,
    /// and the bytes the whole frame and its drawing allocated.</summary>
    public void Record(double updateMs, double drawMs, int drawCalls, long drawnVertices = 0, long allocatedBytes = 0, long drawingAllocatedBytes = 0)
    {
        if (Count == update.Length)
        {
            Array.Resize(ref frameBytes, Count * 2);
            Array.Resize(ref drawBytes, Count * 2);
            Array.Resize(ref vertices, Count * 2);
            Array.Resize(ref update, Count * 2);
            Array.Resize(ref draw, Count * 2);
            Array.Resize(ref calls, Count * 2);
        }
        update[Count] = updateMs;
        draw[Count] = drawMs;
        calls[Count] = drawCalls;
        vertices[Count] = drawnVertices;
        frameBytes[Count] = allocatedBytes;
        drawBytes[Count] = drawingAllocatedBytes;
        Count++;
    }

    /// <summary>One recorded frame's update and drawing, in milliseconds.</summary>
    public (double Update, double Draw) this[int index]
        => (uint)index < (uint)Count ? (update[index], draw[index]) : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The summary of the frames after the first <paramref name="skip"/> (start-up frames are not play).</summary>
    public Summary Summarise(int skip = 0)
    {
        skip = Math.Clamp(skip, 0, Math.Max(0, Count - 1));
        var n = Count - skip;
        var frame = new double[n];
        for (var i = 0; i < n; i++) frame[i] = update[skip + i] + draw[skip + i];
        return new Summary(n,
            Stat.Of(frame),
            Stat.Of(update.AsSpan(skip, n).ToArray()),
            Stat.Of(draw.AsSpan(skip, n).ToArray()),
            Stat.Of(Array.ConvertAll(calls.AsSpan(skip, n).ToArray(), c => (double)c)),
            Stat.Of(vertices.AsSpan(skip, n).ToArray()),
            Stat.Of(frameBytes.AsSpan(skip, n).ToArray()),
            Stat.Of(drawBytes.AsSpan(skip, n).ToArray()));
    }

    /// <summary>Median, 95th percentile and worst of a set of values.</summary>
    public readonly record struct Stat(double Median, double P95, double Max)
    {
        public static Stat Of(double[] values)
        {
            if (values.Length == 0) return default;
            Array.Sort(values);
            return new Stat(values[values.Length / 2], values[Math.Min(values.Length - 1, (int)Math.Ceiling(values.Length * 0.95) - 1)], values[^1]);
        }
    }

    public sealed record Summary(int Frames, Stat Frame, Stat Update, Stat Draw, Stat DrawCalls, Stat Vertices, Stat Allocated, Stat DrawingAllocated)
    {
        /// <summary>The lines printed at exit.</summary>
        public string Format()
        {
            var c = CultureInfo.InvariantCulture;
            var sb = new StringBuilder();
            sb.AppendLine(c, $"frame stats over {Frames} frames:");
            sb.AppendLine(c, $"  frame    median {Frame.Median,6:F2} ms  p95 {Frame.P95,6:F2} ms  worst {Frame.Max,6:F2} ms");
            sb.AppendLine(c, $"  update   median {Update.Median,6:F2} ms  p95 {Update.P95,6:F2} ms  worst {Update.Max,6:F2} ms");
            sb.AppendLine(c, $"  drawing  median {Draw.Median,6:F2} ms  p95 {Draw.P95,6:F2} ms  worst {Draw.Max,6:F2} ms");
            sb.AppendLine(c, $"  draw calls per frame  median {DrawCalls.Median:F0}  p95 {DrawCalls.P95:F0}  worst {DrawCalls.Max:F0}");
            sb.AppendLine(c, $"  3D vertices per frame  median {Vertices.Median:F0}  p95 {Vertices.P95:F0}  worst {Vertices.Max:F0}");
            sb.Append(c, $"  bytes allocated per frame  median {Allocated.Median:F0} (drawing {DrawingAllocated.Median:F0})  worst {Allocated.Max:F0} (drawing {DrawingAllocated.Max:F0})");
            return sb.ToString();
        }
    }
}
