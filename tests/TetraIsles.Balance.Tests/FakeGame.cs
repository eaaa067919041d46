using System.Collections.Concurrent;
using TetraIsles.Balance;

namespace TetraIsles.Balance.Tests;

/// <summary>
/// Stands in for the game's executable: a play run fills its --data-dir from one of the fixture games (picked by
/// seed and skill), --print-store prints that game's save. It remembers every command line, and can finish games in
/// a shuffled order, as parallel games do, or refuse the skill option as a game without skills does.
/// </summary>
internal sealed class FakeGame(int? shuffleSeed = null, bool knowsSkills = true) : IGameLauncher
{
    public static readonly string[] Games = ["game-a.jsonl", "game-b.jsonl", "game-c.jsonl", "game-d.jsonl"];

    private readonly Random? shuffle = shuffleSeed is { } s ? new Random(s) : null;
    private readonly ConcurrentDictionary<string, string> played = new(StringComparer.Ordinal);

    public ConcurrentQueue<IReadOnlyList<string>> CommandLines { get; } = new();

    public async Task<GameExit> RunAsync(IReadOnlyList<string> args, TimeSpan timeout, CancellationToken cancel)
    {
        CommandLines.Enqueue(args);
        var dir = Value(args, "--data-dir")!;
        if (args.Contains("--print-store"))
        {
            var store = Fixture.Store(played[dir]);
            return new GameExit(0, false, string.Concat(store.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}\t{kv.Value}\n")), "");
        }
        var skill = Value(args, "--autoplay-skill");
        if (skill is not null && !knowsSkills)
            return new GameExit(GameExit.BadCommandLine, false, "", "TetraIsles: unknown option '--autoplay-skill'\n\nUsage: TetraIsles [options]\n");

        int delay;
        lock (this) delay = shuffle?.Next(0, 30) ?? 0;
        if (delay > 0) await Task.Delay(delay, cancel);
        var seed = int.Parse(Value(args, "--seed")!, System.Globalization.CultureInfo.InvariantCulture);
        var game = Games[(seed + Array.IndexOf(BalanceOptions.KnownSkills.ToArray(), skill) + 1) % Games.Length];
        played[dir] = game;
        File.Copy(Fixture.PathOf(game), Path.Combine(dir, "analytics.jsonl"));
        var log = Fixture.PathOf(Path.ChangeExtension(game, ".log"));
        if (File.Exists(log)) File.Copy(log, Path.Combine(dir, "game.log"));
        return new GameExit(0, false, "", "");
    }

    public static string? Value(IReadOnlyList<string> args, string option)
    {
        var i = args.ToList().IndexOf(option);
        return i >= 0 && i + 1 < args.Count ? args[i + 1] : null;
    }
}
