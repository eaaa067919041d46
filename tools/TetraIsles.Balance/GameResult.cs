namespace TetraIsles.Balance;

/// <summary>
/// What one seeded game left behind: its analytics, its final save, the layouts its race levels played and anything
/// that went wrong. <paramref name="Skill"/> is the finger's skill it played at (null: the game's own default).
/// </summary>
public sealed record GameResult(
    int Seed,
    double PlaySeconds,
    IReadOnlyList<AnalyticsEvent> Events,
    IReadOnlyDictionary<string, string> Store,
    IReadOnlyList<string> Problems,
    string? Skill = null,
    IReadOnlyList<LevelLayout>? Layouts = null)
{
    /// <summary>The layout each shown level played, in the order the game picked them.</summary>
    public IReadOnlyList<LevelLayout> Layouts { get; init; } = Layouts ?? [];

    /// <summary>The layout shown level <paramref name="level"/> played (the last pick of it), or null when the log does not say.</summary>
    public LevelLayout? LayoutOf(string level) => Layouts.LastOrDefault(l => string.Equals(l.Level, level, StringComparison.Ordinal));
}
