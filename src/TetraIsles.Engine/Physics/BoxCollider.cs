using System.Numerics;

namespace TetraIsles.Engine.Physics;

/// <summary>A box, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; MarkStale(); } }

    /// <summary>The box's size in the object's local space.</summary>
    public Vector3 Size { get => size; set { size = value; MarkStale(); } }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, Vector3.Abs(Size * t.LossyScale) * 0.5f);
    }
}
