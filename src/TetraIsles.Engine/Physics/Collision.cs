using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Physics;

/// <summary>What a collision callback receives: the other collider and its object.</summary>
public sealed class Collision(Collider other)
{
    public Collider Collider { get; } = other;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
