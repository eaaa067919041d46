/*
 * Loads recorded analytics files from the Fixtures folder beside the test assembly and builds a
 * new report from them on each call.
 */
using TetraIsles.Balance;

namespace TetraIsles.Balance.Tests;

/// <summary>The two small games in Fixtures/, read as the report reads a real game's folder.</summary>
internal static class Fixture
{
    public static GameResult Game(string file, int seed, double playSeconds = 180, IReadOnlyDictionary<string, string>? store = null)
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fixtures", file));
        var events = AnalyticsReader.Parse(lines, out var bad);
        // Unreadable lines don't stop the load: their count becomes one problem entry on the
        // result, and none leaves the list empty.
        var problems = bad > 0 ? new[] { $"{bad} unreadable line(s) in analytics.jsonl" } : [];
        return new GameResult(seed, playSeconds, events, store ?? new Dictionary<string, string>(), problems);
    }

    public static BalanceReport Report() => BalanceReport.Build([Game("game-a.jsonl", 1), Game("game-b.jsonl", 2)]);
}
