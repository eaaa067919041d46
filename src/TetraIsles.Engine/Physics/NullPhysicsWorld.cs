namespace TetraIsles.Engine.Physics;

/// <summary>No simulation: used until a scene needs physics.</summary>
public sealed class NullPhysicsWorld : IPhysicsWorld
{
    public void Step(float deltaTime) { }

    public void Clear() { }
}
