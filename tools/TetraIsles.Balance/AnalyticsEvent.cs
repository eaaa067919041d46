namespace TetraIsles.Balance;

/// <summary>
/// One line of a game's analytics.jsonl: when (seconds of play since the game's first line), the status ("start",
/// "complete", "fail", "attempt" or "balance") and the name ("Level_3", "Level_3_lose_fall", "Attack_1_2",
/// "TotalDiamonds"); a balance line also carries its value.
/// </summary>
public sealed record AnalyticsEvent(double Seconds, string Status, string Name, int? Value = null);
