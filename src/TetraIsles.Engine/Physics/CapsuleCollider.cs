using System.Numerics;

namespace TetraIsles.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with round ends, standing along one of the object's local axes. Its length follows the
/// scale along that axis, its radius the larger scale of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private int direction = 1;
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; MarkStale(); } }

    public float Radius { get => radius; set { radius = value; MarkStale(); } }

    /// <summary>Full length from end to end, round ends included; never less than the diameter.</summary>
    public float Height { get => height; set { height = value; MarkStale(); } }

    /// <summary>The local axis the capsule stands along: 0 = X, 1 = Y (the default), 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a capsule stands along X (0), Y (1) or Z (2)");
            MarkStale();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var (along, across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            1 => (s.Y, MathF.Max(s.X, s.Z)),
            _ => (s.Z, MathF.Max(s.X, s.Y)),
        };
        var radius = MathF.Abs(Radius) * across;
        var halfSegment = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        var axis = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var center = t.TransformPoint(Center);
        var offset = Vector3.Transform(axis, t.Rotation) * halfSegment;
        return WorldShape.Capsule(center - offset, center + offset, radius);
    }
}
