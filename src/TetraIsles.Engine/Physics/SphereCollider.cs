using System.Numerics;

namespace TetraIsles.Engine.Physics;

/// <summary>A sphere; a stretched object stretches it evenly by its largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; MarkStale(); } }

    public float Radius { get => radius; set { radius = value; MarkStale(); } }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        return WorldShape.Sphere(t.TransformPoint(Center), MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
