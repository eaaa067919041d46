using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Physics;

/// <summary>A collision shape on a scene object. Triggers report overlaps but do not block.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
