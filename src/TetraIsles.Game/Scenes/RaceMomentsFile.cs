namespace TetraIsles.Game.Scenes;

/// <summary>content/race/moments.json: what the race says at its big moments.</summary>
internal sealed class RaceMomentsFile
{
    public const string FileName = "race/moments.json";

    /// <summary>The loss card's line per loss reason ("lose_race", "lose_fall"), and "other" for any other.</summary>
    public required Dictionary<string, string> LossMessages { get; init; }

    /// <summary>Called out when a rival reaches its finish; "{0}" is its colour name.</summary>
    public required string RivalWins { get; init; }

    /// <summary>Colour names by lane colour number, 1 first.</summary>
    public required string[] LaneNames { get; init; }

    /// <summary>Marks the player's own bar on the progress display.</summary>
    public required string You { get; init; }

    public required string Placed { get; init; }

    public required string Hit { get; init; }

    public required float CalloutSeconds { get; init; }
}
