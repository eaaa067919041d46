using System.Numerics;

namespace TetraIsles.Frame;

/// <summary>A growable run of instances (see <see cref="InstanceLooks"/>) that keeps its storage from frame to frame.</summary>
public sealed class InstanceList
{
    private Matrix4x4[] items = new Matrix4x4[64];

    public int Count { get; private set; }

    /// <summary>Frames in a row this list stayed empty (unused lists of custom meshes are let go).</summary>
    public int IdleFrames { get; set; }

    public ReadOnlySpan<Matrix4x4> Items => items.AsSpan(0, Count);

    public void Add(in Matrix4x4 instance)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = instance;
    }

    public void AddRange(ReadOnlySpan<Matrix4x4> instances)
    {
        if (Count + instances.Length > items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, Count + instances.Length));
        instances.CopyTo(items.AsSpan(Count));
        Count += instances.Length;
    }

    public void Clear() => Count = 0;

    /// <summary>Puts an instance at a place already filled (for keeping some of the list in order).</summary>
    public void Set(int index, in Matrix4x4 instance)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        items[index] = instance;
    }

    /// <summary>Depth bands <see cref="AddNearestFirst"/> sorts copies into.</summary>
    private const int Bands = 64;

    /// <summary>Appends <paramref name="source"/>'s instances nearest first, by how far in front of <paramref name="eye"/>
    /// (looking along <paramref name="forward"/>) each placement's centre lies: into 64 bands from the nearest to the
    /// farthest, in their own order within a band. That is near enough for the depth test to turn most hidden copies
    /// away, at a few passes over the list instead of a sort.</summary>
    public void AddNearestFirst(InstanceList source, Vector3 eye, Vector3 forward)
    {
        var n = source.Count;
        if (Count + n > items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, Count + n));
        if (keys.Length < n) keys = new float[Math.Max(n, keys.Length * 2)];
        var from = source.items;
        float near = float.MaxValue, far = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var k = Vector3.Dot(from[i].Translation - eye, forward);
            keys[i] = k;
            near = MathF.Min(near, k);
            far = MathF.Max(far, k);
        }
        var scale = far > near ? (Bands - 1) / (far - near) : 0f;
        Span<int> starts = stackalloc int[Bands + 1];
        starts.Clear();
        for (var i = 0; i < n; i++) starts[Band(keys[i], near, scale) + 1]++;
        for (var b = 0; b < Bands; b++) starts[b + 1] += starts[b];
        for (var i = 0; i < n; i++) items[Count + starts[Band(keys[i], near, scale)]++] = from[i];
        Count += n;
    }

    // Not-a-number depths (a broken placement) go to the nearest band rather than anywhere.
    private static int Band(float key, float near, float scale) => key >= near ? Math.Min((int)((key - near) * scale), Bands - 1) : 0;

    private float[] keys = Array.Empty<float>();

    /// <summary>Keeps the first <paramref name="count"/> instances.</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);
}
