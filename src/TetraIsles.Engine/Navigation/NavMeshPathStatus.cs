namespace TetraIsles.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete,
    /// <summary>The destination is off the walkable ground or out of reach: the path ends at the reachable ground nearest to it.</summary>
    PathPartial,
    /// <summary>No path: no walkable data, or the start is too far from any walkable ground.</summary>
    PathInvalid,
}
