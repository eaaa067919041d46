using TetraIsles.Balance;

namespace TetraIsles.Balance.Tests;

/// <summary>
/// The small games in Fixtures/, read as the report reads a real game's folder: each game's analytics.jsonl, and
/// beside it, where there is one, its game.log (.log) and its save as --print-store prints it (.store).
/// </summary>
internal static class Fixture
{
    public static string PathOf(string file) => Path.Combine(AppContext.BaseDirectory, "Fixtures", file);

    public static GameResult Game(string file, int seed, double playSeconds = 180, IReadOnlyDictionary<string, string>? store = null)
    {
        var events = AnalyticsReader.Parse(File.ReadAllLines(PathOf(file)), out var bad);
        var problems = bad > 0 ? new[] { $"{bad} unreadable line(s) in analytics.jsonl" } : [];
        var log = PathOf(Path.ChangeExtension(file, ".log"));
        var layouts = File.Exists(log) ? File.ReadLines(log).Select(LevelLayout.Parse).OfType<LevelLayout>().ToList() : [];
        return new GameResult(seed, playSeconds, events, store ?? Store(file), problems, Layouts: layouts);
    }

    /// <summary>The fixture's save (<c>key TAB value</c> lines), empty where it has none.</summary>
    public static IReadOnlyDictionary<string, string> Store(string file)
    {
        var path = PathOf(Path.ChangeExtension(file, ".store"));
        return File.Exists(path)
            ? File.ReadLines(path).Select(l => l.Split('\t')).ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal)
            : new Dictionary<string, string>(StringComparer.Ordinal);
    }

    public static BalanceReport Report() => BalanceReport.Build([Game("game-a.jsonl", 1), Game("game-b.jsonl", 2)]);
}
