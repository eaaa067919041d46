using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>One closed loop of waypoints a fish can swim.</summary>
public sealed class WayPointGroup
{
    public string GroupName = "";
    public Transform[] wayPoints = Array.Empty<Transform>();
}
