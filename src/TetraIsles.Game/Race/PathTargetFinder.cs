using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>
/// A computer lane's target points: its first and last cells, and the waypoints from the island to the lane head.
/// It chooses where the lane's racer drops its next piece: the built cell nearest the lane's end.
/// </summary>
public sealed class PathTargetFinder : Component
{
    public PathSlot? targetStart;
    public PathSlot? targetEnd;
    public Action<List<PathSlot>, AiControl?>? OnFindTarget;
    public Action<AiControl?>? OnWinTarget;

    /// <summary>The waypoints from the island to the lane head, in order.</summary>
    public Transform[] FixedTargets = Array.Empty<Transform>();

    protected override void OnEnable()
    {
        OnFindTarget += FindTarget;
        OnWinTarget += SetUpWinTarget;
    }

    protected override void OnDisable()
    {
        OnFindTarget -= FindTarget;
        OnWinTarget -= SetUpWinTarget;
    }

    /// <summary>
    /// The drop point: of the lane's built cells, the occupied one nearest the lane's end (the first of the nearest
    /// when none is occupied); the lane's first cell while fewer than two are built.
    /// </summary>
    public void FindTarget(List<PathSlot> currentTileList, AiControl? myAiControl)
    {
        if (myAiControl is null) return;
        if (currentTileList.Count < 2 || targetEnd is null)
        {
            myAiControl.targeTileOnPath = targetStart;
            return;
        }
        var end = targetEnd.Transform.Position;
        // OrderBy keeps the list order among equal distances.
        var sorted = currentTileList.OrderBy(c => Vector3.Distance(c.Transform.Position, end)).ToList();
        myAiControl.targeTileOnPath = sorted.FirstOrDefault(c => c.isOccupied) ?? sorted[0];
    }

    public void SetUpWinTarget(AiControl? myAiControl)
    {
        if (myAiControl is not null) myAiControl.targeTileOnPath = targetEnd;
    }

    /// <summary>Where waypoint <paramref name="index"/> stands.</summary>
    public Vector3 FindFixPos(int index)
    {
        var point = FixedTargets[index];
        Log.Write(point.Name + ":HDHSDYVDUHVSDHDVHDVHVSDHSHDHVDHSVD:");
        return point.Position;
    }
}
