using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>One sub-level's fish and the loops each may swim. The swimming is filled in by the hazards' task.</summary>
public sealed class PiranhaHandler : Component
{
    public Transform[] allPiranhas = Array.Empty<Transform>();

    /// <summary>Swimming speed, world units per second.</summary>
    public float speed = 1f;

    /// <summary>Entry i holds the loops fish i chooses from.</summary>
    public WayPointHolder[] holders = Array.Empty<WayPointHolder>();

    public void StarMovingPiranhas() { }
}
