using TetraIsles.Engine.Physics;

namespace TetraIsles.Tests.Support;

/// <summary>A physics world that only notes where in the frame the loop steps it.</summary>
public sealed class RecordingWorld(Recorder rec) : IPhysicsWorld
{
    public int Steps { get; private set; }

    public void Step(float deltaTime)
    {
        Steps++;
        rec.Add("physics.Step");
    }

    public void Clear() { }
}
