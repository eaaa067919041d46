namespace TetraIsles.Game.Island;

/// <summary>Why the race's home screen points the player to the island, if it does.</summary>
public enum IslandCall
{
    /// <summary>Nothing waits there: the race is the thing to do.</summary>
    None = 0,

    /// <summary>The island's tutorial wants the player (its first step, or its next one after a race).</summary>
    Tutorial = 1,

    /// <summary>The balance buys the next building.</summary>
    Build = 2,

    /// <summary>The buildings hold enough people to fill the bus, or one of them is full and gathers no more.</summary>
    People = 3,
}
