using TetraIsles.Game.Race;

namespace TetraIsles.Game.Content.Race;

/// <summary>
/// A strategy: how strong the racers are and, per racer difficulty, the shopping lists (piece kinds in order)
/// one of which each racer draws.
/// </summary>
internal sealed class RaceLevelStrategy
{
    public required string Name { get; init; }

    /// <summary>Easy racers go for the farthest piece of their kind, the others for the first spawned.</summary>
    public required DifficultyType AiType { get; init; }

    public required float AiSpeed { get; init; }

    /// <summary>Random points a racer visits between trips.</summary>
    public required int RoamTargets { get; init; }

    /// <summary>Started rows a racer may lead the player's lane by before it waits between trips; none, no cap.</summary>
    public int? MaxLeadRows { get; init; }

    /// <summary>Seconds a racer at the cap waits before going on anyway; none, it waits for the player.</summary>
    public float? LeadPatience { get; init; }

    public required TileType[][] Easy { get; init; }

    public required TileType[][] Medium { get; init; }

    public required TileType[][] Hard { get; init; }
}
