namespace TetraIsles.Engine.Physics;

/// <summary>The physics simulation the loop steps: after the step callbacks, before the routines that wait for the step.</summary>
public interface IPhysicsWorld
{
    /// <summary>Moves bodies by one step, detects contacts and calls the contact callbacks.</summary>
    void Step(float deltaTime);

    /// <summary>Forgets everything of the scene being unloaded.</summary>
    void Clear();
}
