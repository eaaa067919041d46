using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Attack;

/// <summary>A formation spot: who stands on it, and the spots beside, in front of and behind it.</summary>
public sealed class PointOfRow : Component
{
    public PointOfRow? myLeftRowNeighbour;
    public PointOfRow? myRightRowNeighbour;
    public PointOfRow? myFrontForward;
    public PointOfRow? myBackNeighbour;

    /// <summary>A person or enemy stands on this spot.</summary>
    public bool occupied;

    public int myRowIndex;

    /// <summary>The spot's local position minus the crowd's people-parent's, set when the crowd starts.</summary>
    public Vector3 myDirFromCenter;
}
