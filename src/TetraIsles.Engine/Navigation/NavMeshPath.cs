using System.Numerics;

namespace TetraIsles.Engine.Navigation;

/// <summary>
/// A path as straight legs between corners, each corner at its ground height. The first corner is the start (on the
/// ground), the last the end. Reuse one instance for repeated queries: its corner list keeps its room.
/// </summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> corners = new();

    public IReadOnlyList<Vector3> Corners => corners;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Length of the legs on the ground plane.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < corners.Count; i++) sum += FlatDistance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void ClearCorners() => Reset();

    internal void Reset()
    {
        corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 corner) => corners.Add(corner);

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
