using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;

namespace TetraIsles.Game.Race;

/// <summary>
/// A shark: its dive points under the lane rows and the bounds of its pause between dives. Patrolling and diving
/// are filled in by the hazards' task.
/// </summary>
public sealed class SharkBehaviour : Component
{
    public List<DivePoints> AllDivePt = new();

    /// <summary>The patrol loop.</summary>
    public PathAnimation? DPath;
    public float min_Duration = 4f;
    public float max_Duration = 8f;

    /// <summary>Starts the patrol.</summary>
    public void StartMovement() => DPath?.Play();
}
