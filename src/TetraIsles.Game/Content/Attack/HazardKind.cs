namespace TetraIsles.Game.Content.Attack;

/// <summary>What stands on a route besides the gates.</summary>
public enum HazardKind
{
    /// <summary>People jump it; a jump carries them over a gap.</summary>
    Ramp = 0,

    /// <summary>A hole in the road: people who walk in fall.</summary>
    Gap = 1,

    /// <summary>A block that swings across the road; people it touches die.</summary>
    Swinger = 2,
}
