using TetraIsles.Game.Content.Loading;
namespace TetraIsles.Game.Content.Race;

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

    /// <summary>A shape per lane colour number, 1 first, worn over each rival's head and put before its name: rivals tell apart without their colours.</summary>
    public string[] LaneMarks { get; init; } = [];

    /// <summary>Marks the player's own bar on the progress display.</summary>
    public required string You { get; init; }

    public required string Placed { get; init; }

    public required string Hit { get; init; }

    /// <summary>Called out when every row of the player's lane holds a piece but two rows touch only at a corner.</summary>
    public required string JoinGap { get; init; }

    public required float CalloutSeconds { get; init; }

    /// <summary>Reads and checks the file (once, at start-up).</summary>
    internal static RaceMomentsFile Load(ContentLoader loader)
    {
        var file = loader.Load<RaceMomentsFile>(FileName);
        foreach (var reason in new[] { "lose_race", "lose_fall", "other" })
            if (!file.LossMessages.ContainsKey(reason))
                throw new ContentException(FileName, "$.lossMessages." + reason, "a message for this loss reason");
        if (file.LaneNames.Length == 0) throw new ContentException(FileName, "$.laneNames", "at least one colour name");
        for (var i = 0; i < file.LaneMarks.Length; i++)
            if (string.IsNullOrWhiteSpace(file.LaneMarks[i])) throw new ContentException(FileName, $"$.laneMarks[{i}]", "a mark (a shape such as \u25B2)");
        if (file.CalloutSeconds <= 0f) throw new ContentException(FileName, "$.calloutSeconds", "a number above 0");
        return file;
    }
}
