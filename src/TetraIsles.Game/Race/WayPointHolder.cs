namespace TetraIsles.Game.Race;

/// <summary>The loops one fish may choose from.</summary>
public sealed class WayPointHolder
{
    public string PlayerName = "";
    public WayPointGroup[] wayPointGroup = Array.Empty<WayPointGroup>();
}
