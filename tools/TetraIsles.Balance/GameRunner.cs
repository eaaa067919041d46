using System.Globalization;

namespace TetraIsles.Balance;

/// <summary>
/// Plays one seeded game headless and self-playing in a fresh data folder, at a fixed time of day and, when asked, at
/// a skill of the finger; then reads back the folder's analytics.jsonl, game.log and save.
/// </summary>
public sealed class GameRunner(IGameLauncher launcher, int frames, string timeOfDay, int level = 0)
{
    public const int FrameRate = 60;

    /// <summary>The game's option for the finger's skill.</summary>
    public const string SkillOption = "--autoplay-skill";

    /// <summary>Generous: a headless game plays many times faster than real time, even with every core busy.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(60 + frames * 0.005);

    /// <summary>The game's command line for one seed: everything that decides how the game goes is given, nothing is left to the machine.</summary>
    public IReadOnlyList<string> PlayArguments(int seed, string? skill, string dataDir)
    {
        var args = new List<string>
        {
            "--headless", "--autoplay", "--seed", Text(seed), "--frames", Text(frames), "--time-of-day", timeOfDay, "--data-dir", dataDir,
        };
        if (level > 0) args.AddRange(["--level", Text(level)]);
        if (skill is not null) args.AddRange([SkillOption, skill]);
        return args;
    }

    /// <exception cref="GameRefusedException">The game does not take the command line (exit code 2).</exception>
    public async Task<GameResult> PlayAsync(int seed, string? skill, string dataDir, CancellationToken cancel)
    {
        Directory.CreateDirectory(dataDir);
        var problems = new List<string>();
        var play = await launcher.RunAsync(PlayArguments(seed, skill, dataDir), Timeout, cancel);
        if (!play.TimedOut && play.Code == GameExit.BadCommandLine) throw Refused(play.Stderr, skill);
        if (play.TimedOut) problems.Add($"the game did not finish within {Timeout.TotalSeconds:0} s and was stopped");
        else if (play.Code != 0) problems.Add($"the game exited with code {play.Code}: {LastLine(play.Stderr)}");

        var store = new Dictionary<string, string>(StringComparer.Ordinal);
        var print = await launcher.RunAsync(["--print-store", "--data-dir", dataDir], Timeout, cancel);
        if (print.Code != 0 || print.TimedOut) problems.Add($"--print-store failed: {LastLine(print.Stderr)}");
        foreach (var line in print.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var tab = line.IndexOf('\t');
            if (tab > 0) store[line[..tab]] = line[(tab + 1)..];
        }

        var analyticsPath = Path.Combine(dataDir, "analytics.jsonl");
        IReadOnlyList<AnalyticsEvent> events = [];
        if (File.Exists(analyticsPath))
        {
            events = AnalyticsReader.Parse(await File.ReadAllLinesAsync(analyticsPath, cancel), out var bad);
            if (bad > 0) problems.Add($"{bad} unreadable line(s) in analytics.jsonl");
        }
        else problems.Add("no analytics.jsonl was written");

        var log = LogLines(dataDir);
        problems.AddRange(LogProblems(log));
        problems.AddRange(BalanceMismatch(events, store));
        var layouts = log.Select(LevelLayout.Parse).OfType<LevelLayout>().ToList();
        return new GameResult(seed, (double)frames / FrameRate, events, store, problems, skill, layouts);
    }

    /// <summary>One line for the whole sweep: which option the game turned down, in its own words.</summary>
    internal static GameRefusedException Refused(string stderr, string? skill)
    {
        var said = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "(nothing on stderr)";
        if (skill is not null && said.Contains("unknown option", StringComparison.Ordinal) && said.Contains(SkillOption, StringComparison.Ordinal))
            return new GameRefusedException($"this build of the game has no {SkillOption} (it says: {said}); it cannot play at skill {skill}, so nothing was played");
        return new GameRefusedException($"the game refused its command line (it says: {said}); nothing was played");
    }

    /// <summary>The game's log, the rolled-over old part first, without the lines' time stamps.</summary>
    internal static IReadOnlyList<string> LogLines(string dataDir)
        => new[] { "game.log.1", "game.log" }
            .Select(f => Path.Combine(dataDir, f))
            .Where(File.Exists)
            .SelectMany(File.ReadLines)
            .Select(l => Stamp.Replace(l, "", 1))
            .ToList();

    /// <summary>Exceptions the game caught and logged.</summary>
    internal static IEnumerable<string> LogProblems(IReadOnlyList<string> log)
    {
        var lines = log.Where(l => l.StartsWith("Exception in ", StringComparison.Ordinal)).ToList();
        if (lines.Count > 0) yield return $"{lines.Count} exception(s) in game.log, the first: {lines[0]}";
    }

    /// <summary>The run time the game puts before each log line (h:mm:ss.fff and a space); the readers see the lines without it.</summary>
    private static readonly System.Text.RegularExpressions.Regex Stamp = new(@"^\d+:\d\d:\d\d\.\d\d\d ");

    /// <summary>The last balance line of each currency and the save must agree, or its curve misses a change.</summary>
    internal static IEnumerable<string> BalanceMismatch(IReadOnlyList<AnalyticsEvent> events, IReadOnlyDictionary<string, string> store)
    {
        foreach (var (key, what) in new[] { (BalanceReport.Diamonds, "diamonds"), (BalanceReport.Coins, "coins") })
        {
            var last = events.LastOrDefault(e => e.Status == BalanceReport.Balance && e.Name == key && e.Value is not null);
            if (last is null || !store.TryGetValue(key, out var saved)) continue;
            if (saved != Text(last.Value!.Value)) yield return $"the last balance line says {last.Value} but the save holds {saved} {what}";
        }
    }

    private static string LastLine(string text)
        => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "(nothing on stderr)";

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
