using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>
/// The human racer. This is the part the lanes and the level set-up talk to; riding, picking up, drowning and the
/// walk to the finish are filled in by the racers' task.
/// </summary>
public sealed class Player : Component
{
    public AnimationStatesHolder? stateAnimations;

    /// <summary>The human racer's lane (lane 0 of the level).</summary>
    public PathProperties? myPath;

    /// <summary>Called by the lane after a successful placement.</summary>
    public void DeactiveProperty() { }

    /// <summary>Called by the lane after a failed placement try.</summary>
    public void DisableControls() { }
}
