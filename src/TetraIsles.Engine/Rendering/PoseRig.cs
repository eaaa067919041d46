using System.Numerics;

namespace TetraIsles.Engine.Rendering;

/// <summary>
/// The bones of a posed mesh and its poses. Bone 0 is the whole figure (turned about its pivot, usually the feet);
/// every other bone hangs from it and turns about its own pivot (a shoulder, a hip, the neck) before the whole
/// figure's turn is applied. A vertex belongs to one bone (<see cref="MeshData.Bones"/>). Poses are data, shared by
/// every mesh and figure that uses the rig.
/// </summary>
public sealed class PoseRig
{
    /// <summary>Bones a rig may have: what the host's shader has room for.</summary>
    public const int MaxBones = 8;

    /// <summary>Poses a rig may have.</summary>
    public const int MaxPoses = 12;

    private readonly PoseWave[] waves;

    /// <param name="pivots">Each bone's pivot, in the mesh's space.</param>
    /// <param name="poses">For each pose, one wave per bone (a missing wave leaves that bone at rest).</param>
    public PoseRig(string name, Vector3[] pivots, IReadOnlyList<PoseWave[]> poses)
    {
        if (pivots.Length is 0 or > MaxBones) throw new ArgumentException($"rig {name}: 1 to {MaxBones} bones, not {pivots.Length}", nameof(pivots));
        if (poses.Count is 0 or > MaxPoses) throw new ArgumentException($"rig {name}: 1 to {MaxPoses} poses, not {poses.Count}", nameof(poses));
        Name = name;
        Pivots = pivots;
        PoseCount = poses.Count;
        waves = new PoseWave[poses.Count * pivots.Length];
        for (var p = 0; p < poses.Count; p++)
        {
            if (poses[p].Length > pivots.Length) throw new ArgumentException($"rig {name}: pose {p} moves {poses[p].Length} bones of {pivots.Length}", nameof(poses));
            for (var b = 0; b < poses[p].Length; b++) waves[p * pivots.Length + b] = poses[p][b];
        }
    }

    public string Name { get; }

    public IReadOnlyList<Vector3> Pivots { get; }

    public int BoneCount => Pivots.Count;

    public int PoseCount { get; }

    public PoseWave Wave(int pose, int bone) => waves[pose * Pivots.Count + bone];

    /// <summary>
    /// Where a point of <paramref name="bone"/> goes in <paramref name="pose"/> at <paramref name="phase"/>: the same
    /// bending the host's shader does, for tests and for game code that must know where a hand is.
    /// </summary>
    public Vector3 Posed(Vector3 point, int bone, int pose, float phase)
    {
        if (pose < 0 || pose >= PoseCount) return point;
        if (bone > 0 && bone < BoneCount) point = Bend(point, Pivots[bone], Wave(pose, bone).At(phase));
        return Bend(point, Pivots[0], Wave(pose, 0).At(phase));
    }

    /// <summary>
    /// Bone 0's bend in <paramref name="pose"/> at <paramref name="phase"/> as a placement (points as rows, as
    /// <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> takes them): it moves every point of the figure alike, so a
    /// host can fold it into the figure's placement once instead of bending each vertex by it.
    /// </summary>
    public Matrix4x4 WholeFigure(int pose, float phase)
    {
        if (pose < 0 || pose >= PoseCount) return Matrix4x4.Identity;
        var w = Wave(pose, 0).At(phase);
        var pivot = Pivots[0];
        return Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromQuaternion(Turn(w))
               * Matrix4x4.CreateTranslation(pivot + new Vector3(0f, w.Z, w.W));
    }

    private static Quaternion Turn(Vector4 w)
        => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, w.Y * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.X * MathF.PI / 180f);

    private static Vector3 Bend(Vector3 p, Vector3 pivot, Vector4 w)
    {
        return pivot + Vector3.Transform(p - pivot, Turn(w)) + new Vector3(0f, w.Z, w.W);
    }
}
