namespace TetraIsles.Game.Content.Island;

/// <summary>The island's words: the tutorial hints and the buttons.</summary>
public sealed class IslandTexts
{
    /// <summary>The first hint: unlock the first building.</summary>
    public required string Hint1 { get; init; }

    /// <summary>The second hint: tap the full building to send its people.</summary>
    public required string Hint2 { get; init; }

    /// <summary>The bus hint: the bus is full, tap it.</summary>
    public required string BusHint { get; init; }

    public required string Build { get; init; }
    public required string BuildVideo { get; init; }
    public required string Attack { get; init; }
    public required string Map { get; init; }
    public required string Play { get; init; }
    public required string MapTitle { get; init; }
    public required string Close { get; init; }

    /// <summary>The race home screen's way to the island.</summary>
    public required string ToIsland { get; init; }

    /// <summary>The race home's call to the island while its tutorial waits for the player.</summary>
    public required string CallTutorial { get; init; }

    /// <summary>The race home's call to the island when the balance buys the next building.</summary>
    public required string CallBuild { get; init; }

    /// <summary>The race home's call to the island when its people can fill the bus, or a building is full.</summary>
    public required string CallPeople { get; init; }

    /// <summary>The island's call back to the race once nothing is left to do there.</summary>
    public required string CallRace { get; init; }

    /// <summary>The answer to a tap on a building 45 % full or less: "{0}" the people in it, "{1}" its room.</summary>
    public required string NotReady { get; init; }

    /// <summary>The answer to a tap on the building on offer while the balance is short: "{0}" its price.</summary>
    public required string TooDear { get; init; }

    /// <summary>The answer to a tap on a locked building that is not on offer yet: "{0}" the one that is.</summary>
    public required string BuildFirst { get; init; }

    /// <summary>The answer to a tap on a building once the bus holds what it needs.</summary>
    public required string BusFull { get; init; }

    /// <summary>The answer to a tap on the bus before it is full: "{0}" the people it still needs.</summary>
    public required string BusNeeds { get; init; }
}
