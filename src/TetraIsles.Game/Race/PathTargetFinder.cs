using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>
/// A computer lane's target points: its first and last cells and the waypoints from the island to the lane head.
/// The drop-point choice is filled in by the racers' task.
/// </summary>
public sealed class PathTargetFinder : Component
{
    public PathSlot? targetStart;
    public PathSlot? targetEnd;
    public Action<List<PathSlot>, AiControl?>? OnFindTarget;
    public Action<AiControl?>? OnWinTarget;
    public Transform[] FixedTargets = Array.Empty<Transform>();
}
