namespace TetraIsles.Balance;

/// <summary>
/// The layout a shown race level played, as the game logs it when the race scene picks a level: "Level_23" played the
/// layout first played as "Level_13", titled "Coral Maze, sub-level 0".
/// </summary>
public sealed record LevelLayout(string Level, string Layout, string Title)
{
    private const string Prefix = "Race: ";
    private const string Plays = " plays the layout of ";

    /// <summary>A replay: the shown level is not the layout's own.</summary>
    public bool IsReplay => !string.Equals(Level, Layout, StringComparison.Ordinal);

    /// <summary>Reads "Race: Level_23 plays the layout of Level_13 (Coral Maze, sub-level 0)"; null for any other line.</summary>
    public static LevelLayout? Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var plays = line.IndexOf(Plays, StringComparison.Ordinal);
        if (plays < 0) return null;
        var level = line[Prefix.Length..plays];
        var rest = line[(plays + Plays.Length)..];
        var open = rest.IndexOf(" (", StringComparison.Ordinal);
        var layout = open < 0 ? rest : rest[..open];
        var title = open >= 0 && rest.EndsWith(')') ? rest[(open + 2)..^1] : "";
        return BalanceReport.LevelNumber(level) is null || BalanceReport.LevelNumber(layout) is null ? null : new LevelLayout(level, layout, title);
    }
}
