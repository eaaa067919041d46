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

    /// <summary>Orders the instances nearest first, by how far in front of <paramref name="eye"/> (looking along
    /// <paramref name="forward"/>) each placement's centre lies.</summary>
    public void SortNearestFirst(Vector3 eye, Vector3 forward)
    {
        if (Count < 2) return;
        if (keys.Length < Count) keys = new float[items.Length];
        for (var i = 0; i < Count; i++) keys[i] = Vector3.Dot(items[i].Translation - eye, forward);
        Array.Sort(keys, items, 0, Count);
    }

    private float[] keys = Array.Empty<float>();

    /// <summary>Keeps the first <paramref name="count"/> instances.</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);
}
