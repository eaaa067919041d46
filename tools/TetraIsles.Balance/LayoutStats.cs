namespace TetraIsles.Balance;

/// <summary>
/// One race layout over all the games, its first plays (under its own level number) apart from its replays (under a
/// later number, past the last level), so a replay's figures can be read against the original's.
/// </summary>
public sealed class LayoutStats(string layout, string title)
{
    /// <summary>The level the layout is first played as ("Level_13").</summary>
    public string Layout { get; } = layout;

    /// <summary>What the game calls it ("Coral Maze, sub-level 0").</summary>
    public string Title { get; } = title;

    public int Order => BalanceReport.LevelNumber(Layout) ?? int.MaxValue;

    /// <summary>Starts under its own number.</summary>
    public RaceLevelStats First { get; } = new(layout, 0);

    /// <summary>Starts under later numbers.</summary>
    public RaceLevelStats Replays { get; } = new(layout + " replays", 0);
}
