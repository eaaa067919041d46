using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Physics;

/// <summary>What a collision callback receives: the other collider and its object, and where they met.</summary>
public sealed class Collision(Collider other)
{
    public Collider Collider { get; } = other;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point near where the two colliders touch.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Unit direction from the other collider towards the receiver's.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>The other body's velocity minus the receiver's, as they met.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
