using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Physics;

/// <summary>Where a ray or box cast met a collider. Only meaningful when the query reported a hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The world point hit (for a box cast: the point of the collider nearest the box where it stopped).</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal of the collider hit, facing the ray or the box.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray or the box travelled to the hit.</summary>
    public float Distance { get; }

    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
