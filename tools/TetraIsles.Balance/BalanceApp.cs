/*
 * Runs a balance sweep of seeded games, or merges the files of earlier sharded sweeps, and turns
 * the outcome into an exit code. RunAsync parses the arguments, then hands over to Merge when
 * shard files were named and to PlayAsync otherwise. PlayAsync plays its plan in parallel and
 * either saves the results as one shard file or passes them to Report, where a merge ends too.
 * Reports and result paths go to stdout, while progress and errors go to stderr, so redirected
 * output holds only results.
 */
using System.Diagnostics;
using System.Globalization;

namespace TetraIsles.Balance;

/// <summary>The balance report from the command line to the exit code.</summary>
public static class BalanceApp
{
    public const int ExitOk = 0;
    /// <summary>
    /// Also returned when the report or shard file was written but some of its games failed, so
    /// this code does not mean there is no output.
    /// </summary>
    public const int ExitGameFailed = 1;
    public const int ExitBadCommandLine = 2;

    public static Task<int> RunAsync(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
        => RunAsync(args, stdout, stderr, launcher: null);

    /// <param name="launcher">What plays the games; null: the built game, as processes.</param>
    internal static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, IGameLauncher? launcher)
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
        // Help is looked at only after the whole line has parsed: --help beside an unknown option
        // still ends with exit code 2.
        if (options.Help)
        {
            stdout.Write(BalanceOptions.Usage);
            return ExitOk;
        }
        return options.Merge.Count > 0 ? Merge(options, stdout, stderr) : await PlayAsync(options, stdout, stderr, launcher);
    }

    private static int Merge(BalanceOptions options, TextWriter stdout, TextWriter stderr)
    {
        SweepSettings settings;
        IReadOnlyList<GameResult> games;
        // Loading happens inside the try because ToList reads the files here, so an unreadable
        // shard and shards that do not fit together end the same way when they throw
        // InvalidDataException.
        try
        {
            (settings, games) = PartialResult.Merge(options.Merge.Select(path => (path, PartialResult.Load(path))).ToList());
        }
        catch (InvalidDataException e)
        {
            stderr.WriteLine($"balance: {e.Message}");
            return ExitGameFailed;
        }
        stderr.WriteLine($"balance: merged {options.Merge.Count} shard file(s), {games.Count} games");
        return Report(SweepReport.Build(settings, games), options.ChartPath, stdout);
    }

    private static async Task<int> PlayAsync(BalanceOptions options, TextWriter stdout, TextWriter stderr, IGameLauncher? launcher)
    {
        // A launcher handed in skips the search for the built game. The search comes before the
        // temporary folder is made, so a missing game leaves nothing to clean up.
        if (launcher is null)
        {
            try
            {
                launcher = new ProcessGameLauncher(GameLocator.Find(options.GamePath));
            }
            catch (FileNotFoundException e)
            {
                stderr.WriteLine($"balance: {e.Message}");
                return ExitGameFailed;
            }
        }

        var settings = options.Settings;
        var plan = settings.Games(options.Shard ?? Shard.Whole);
        var runner = new GameRunner(launcher, options.Frames, options.TimeOfDay, options.Level);
        // Each game writes only the slot of its own place in the plan, so the results need no lock
        // and keep the plan's order whichever game finishes first.
        var results = new GameResult[plan.Count];
        var clock = Stopwatch.StartNew();
        var root = Directory.CreateTempSubdirectory("tetraisles-balance-").FullName;
        var what = launcher is ProcessGameLauncher process ? $" with {process.GameDll}" : "";
        stderr.WriteLine($"balance: {plan.Count} games of {options.Frames} frames"
                         + (options.Shard is { } part ? $" (shard {part} of the sweep's {settings.Games().Count})" : "")
                         + $", {options.Jobs} at once{what}");
        try
        {
            // A body that throws (a game refusing its command line) cancels the others' token: their games are stopped.
            await Parallel.ForAsync(0, plan.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, async (i, cancel) =>
            {
                var (skill, seed) = plan[i];
                // The skill is part of the folder name because a sweep plays the same seed at
                // several skills: "novice-seed-7" and "expert-seed-7" must not share data. Without
                // a skill it is "seed-7".
                var dir = Path.Combine(root, (skill is null ? "" : skill + "-") + "seed-" + seed.ToString(CultureInfo.InvariantCulture));
                results[i] = await runner.PlayAsync(seed, skill, dir, cancel);
                // Games finish on different threads; the lock keeps their progress lines whole.
                lock (stderr) stderr.WriteLine($"balance: {(skill is null ? "" : skill + " ")}seed {seed} done at {clock.Elapsed.TotalSeconds:0.0} s");
            });
        }
        catch (Exception e) when (Refusal(e) is { } refused)
        {
            // The filter lets in only a refusal found by Refusal; another exception leaves the
            // method, after the finally block has run.
            stderr.WriteLine($"balance: {refused.Message}");
            return ExitGameFailed;
        }
        finally
        {
            // Runs after a refusal or an error as well, so the folders are kept or removed however
            // the sweep ended.
            if (options.Keep) stderr.WriteLine($"balance: the games' data folders are in {root}");
            else Directory.Delete(root, recursive: true);
        }
        stderr.WriteLine($"balance: {plan.Count} games played in {clock.Elapsed.TotalSeconds:0.0} s");

        if (options.Shard is { } shard)
        {
            // For "out/balance.png", index 2 and count 4 this is "out/balance.shard-2-of-4.json".
            // The file is saved before failures are judged, so it holds the failed games too.
            var path = BalanceOptions.Beside(options.ChartPath, $".shard-{shard.Index}-of-{shard.Count}.json");
            new PartialResult(settings, shard, results).Save(path);
            stdout.WriteLine($"Shard {shard}: {Path.GetFullPath(path)}");
            return Failed(results) ? ExitGameFailed : ExitOk;
        }
        return Report(SweepReport.Build(settings, results), options.ChartPath, stdout);
    }

    /// <summary>The refusal behind a stopped sweep: itself, or the first one inside an aggregate.</summary>
    private static GameRefusedException? Refusal(Exception e) => e switch
    {
        GameRefusedException r => r,
        AggregateException a => a.Flatten().InnerExceptions.OfType<GameRefusedException>().FirstOrDefault(),
        OperationCanceledException { InnerException: { } inner } => Refusal(inner),
        _ => null,
    };

    private static int Report(SweepReport report, string chartPath, TextWriter stdout)
    {
        stdout.Write(ReportTable.Render(report));
        foreach (var written in ReportFiles.Write(report, chartPath)) stdout.WriteLine(written);
        // Decided after everything is written. Only problems whose text begins with "the game" or
        // "--print-store" count here, so rewording those messages changes the exit code; other
        // problems leave it at 0.
        return Failed(report.Games) ? ExitGameFailed : ExitOk;
    }

    /// <summary>A game that did not run through, or whose save could not be read: the report covers the others.</summary>
    private static bool Failed(IEnumerable<GameResult> games)
        => games.Any(r => r.Problems.Any(p => p.StartsWith("the game", StringComparison.Ordinal) || p.StartsWith("--print-store", StringComparison.Ordinal)));
}
