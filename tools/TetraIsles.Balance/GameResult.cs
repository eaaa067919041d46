namespace TetraIsles.Balance;

/// <summary>What one seeded game left behind: its analytics, its final save and anything that went wrong.</summary>
public sealed record GameResult(
    int Seed,
    double PlaySeconds,
    IReadOnlyList<AnalyticsEvent> Events,
    IReadOnlyDictionary<string, string> Store,
    IReadOnlyList<string> Problems);
