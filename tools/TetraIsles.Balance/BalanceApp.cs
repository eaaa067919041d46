/*
 * Runs a batch of seeded games in parallel and turns their results into a printed table, a chart
 * and an exit code. RunAsync parses the options, finds the game, plays each seed in its own folder
 * under one temporary root, then builds the report from all results. Progress and errors go to
 * stderr, which leaves stdout to the report or the usage text.
 */
using System.Diagnostics;
using System.Globalization;

namespace TetraIsles.Balance;

/// <summary>The balance report from the command line to the exit code.</summary>
public static class BalanceApp
{
    public const int ExitOk = 0;
    public const int ExitGameFailed = 1;
    public const int ExitBadCommandLine = 2;

    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        BalanceOptions options;
        try
        {
            options = BalanceOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            stderr.WriteLine($"balance: {e.Message}");
            stderr.WriteLine();
            stderr.Write(BalanceOptions.Usage);
            return ExitBadCommandLine;
        }
        if (options.Help)
        {
            stdout.Write(BalanceOptions.Usage);
            return ExitOk;
        }

        string game;
        try
        {
            game = GameLocator.Find(options.GamePath);
        }
        catch (FileNotFoundException e)
        {
            stderr.WriteLine($"balance: {e.Message}");
            return ExitGameFailed;
        }

        var root = Directory.CreateTempSubdirectory("tetraisles-balance-").FullName;
        var runner = new GameRunner(game, options.Frames, options.Level);
        var seeds = Enumerable.Range(options.FirstSeed, options.Seeds).ToArray();
        // Each game writes only the slot of its own index, so no lock is needed and results stay
        // in seed order whatever order the games finish in.
        var results = new GameResult[seeds.Length];
        var clock = Stopwatch.StartNew();
        stderr.WriteLine($"balance: {seeds.Length} games of {options.Frames} frames, {options.Jobs} at once, with {game}");
        try
        {
            await Parallel.ForAsync(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, async (i, cancel) =>
            {
                var seed = seeds[i];
                var dir = Path.Combine(root, "seed-" + seed.ToString(CultureInfo.InvariantCulture));
                results[i] = await runner.PlayAsync(seed, dir, cancel);
                // Games finish on different threads, so writes to the shared writer take turns.
                lock (stderr) stderr.WriteLine($"balance: seed {seed} done at {clock.Elapsed.TotalSeconds:0.0} s");
            });
        }
        finally
        {
            // Runs even when a game throws, so the temporary root is removed unless the user asked
            // to keep it.
            if (options.Keep) stderr.WriteLine($"balance: the games' data folders are in {root}");
            else Directory.Delete(root, recursive: true);
        }

        // Only a first launch (level 0) opens on the tutorial.
        var report = BalanceReport.Build(results, startsWithTutorial: options.Level == 0);
        var heading = $"TetraIsles balance: {seeds.Length} games (seeds {seeds[0]}-{seeds[^1]}), "
                      + $"{options.Frames} frames each ({options.Frames / 60.0 / 60:0.#} min of play), played in {clock.Elapsed.TotalSeconds:0} s"
                      + (options.Level > 0 ? $", from level {options.Level}" : "");
        stdout.Write(ReportTable.Render(report, heading));
        ReportChart.Save(report, options.ChartPath, heading);
        stdout.WriteLine($"Chart: {Path.GetFullPath(options.ChartPath)}");
        // Only problems starting with these two prefixes fail the run; others leave the exit code
        // at 0. The report has been written by then either way.
        return results.Any(r => r.Problems.Any(p => p.StartsWith("the game", StringComparison.Ordinal) || p.StartsWith("--print-store", StringComparison.Ordinal)))
            ? ExitGameFailed
            : ExitOk;
    }
}
