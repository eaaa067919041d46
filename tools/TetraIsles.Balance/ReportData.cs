/*
 * Flattens each section of a sweep into named tables of plain values, which ReportFiles then
 * writes as CSV and JSON. The local function Table does the shared work: it runs a row builder on
 * each section's report, puts the section's skill in front and joins the rows into one list. A
 * builder's values must match its column names in number and order, since the JSON writer pairs
 * them by index. Null and NaN both mean that there is no figure; they come out as an empty CSV
 * field and a JSON null.
 */
namespace TetraIsles.Balance;

/// <summary>The report's tables as data, every row led by the skill it was played at (empty: the game's own finger).</summary>
public static class ReportData
{
    /// <summary>
    /// These names reach the output twice, as the end of the CSV file's name ("-levels.csv") and as
    /// the key of the array in the JSON, so changing one changes what readers of those files must
    /// look for.
    /// </summary>
    public const string Levels = "levels";
    public const string Layouts = "layouts";
    public const string Attacks = "attacks";
    public const string Events = "events";
    public const string Buildings = "buildings";
    public const string Minutes = "minutes";
    public const string Problems = "problems";

    public static IReadOnlyList<DataTable> Tables(SweepReport sweep)
    {
        var sections = sweep.Sections;
        // Adds the skill to header and rows alike, so builders leave it out: columns "seed",
        // "problem" become "skill", "seed", "problem". ToList computes the rows once, though they
        // are read for both the CSV and the JSON.
        DataTable Table(string name, string[] columns, Func<BalanceReport, IEnumerable<object?[]>> rows)
            => new(name, ["skill", .. columns],
                sections.SelectMany(s => rows(s.Report).Select(r => (IReadOnlyList<object?>)[s.Skill ?? "", .. r])).ToList());

        return
        [
            Table(Levels, ["level", "games", "starts", "wins", "losses", "win_pct", "win_ci_low", "win_ci_high",
                    "losses_lose_race", "losses_lose_fall", "losses_other", "median_win_s", "unfinished", "layouts"],
                r => r.Levels.Select(l => new object?[]
                {
                    l.Level, l.Games, l.Starts, l.Wins, l.Losses, l.WinRate, l.WinInterval.Low, l.WinInterval.High,
                    l.LossesByReason.GetValueOrDefault(RaceLevelStats.LoseRace), l.LossesByReason.GetValueOrDefault(RaceLevelStats.LoseFall),
                    l.LossesByReason.Where(kv => kv.Key is not RaceLevelStats.LoseRace and not RaceLevelStats.LoseFall).Sum(kv => kv.Value),
                    l.MedianFinishSeconds, l.Unfinished, string.Join(";", l.Layouts.Select(x => $"{x.Layout}:{x.Games}")),
                })),
            Table(Layouts, ["layout", "title", "first_endings", "first_wins", "first_win_pct", "first_ci_low", "first_ci_high",
                    "replay_endings", "replay_wins", "replay_win_pct", "replay_ci_low", "replay_ci_high"],
                r => r.Layouts.Select(l => new object?[]
                {
                    l.Layout, l.Title,
                    l.First.Wins + l.First.Losses, l.First.Wins, l.First.WinRate, l.First.WinInterval.Low, l.First.WinInterval.High,
                    l.Replays.Wins + l.Replays.Losses, l.Replays.Wins, l.Replays.WinRate, l.Replays.WinInterval.Low, l.Replays.WinInterval.High,
                })),
            Table(Attacks, ["state", "visits", "wins", "losses", "win_pct", "win_ci_low", "win_ci_high", "attempts_mean", "attempts_max", "unfinished"],
                r => r.Attacks.Select(a => new object?[]
                {
                    a.State, a.Visits, a.Wins, a.Losses, a.WinRate, a.WinInterval.Low, a.WinInterval.High,
                    a.HasAttempts ? a.MeanAttempts : double.NaN, a.HasAttempts ? a.MaxAttempts : null, a.Unfinished,
                })),
            Table(Events, ["event", "games", "total", "per_game", "min", "max"],
                r => r.Session.Concat(r.Rewards).Select(c => new object?[] { c.Label.Trim(), c.Games, c.Total, c.Mean, c.Min, c.Max })),
            Table(Buildings, ["building", "games", "median_s"],
                r => r.Buildings.Select(b => new object?[] { b.Building, b.Games, b.MedianSeconds })),
            Table(Minutes, ["minute", "games", "diamonds_median", "diamonds_min", "diamonds_max", "coins_median", "coins_min", "coins_max",
                    "adverts_per_game", "revives_per_game"],
                r => ReportTable.Minutes(r).Select(m =>
                {
                    // The lookups take seconds, hence the factor of 60. Min and max are whole
                    // numbers and cannot be NaN, so a count of zero games is what turns them into
                    // null below; otherwise a made-up number would look like a real balance.
                    var (dGames, dMedian, dMin, dMax) = r.DiamondsAt(m * 60.0);
                    // Coins have a count of their own, which only decides whether their min and
                    // max are blank; the "games" column shows the count for diamonds.
                    var (cGames, cMedian, cMin, cMax) = r.CoinsAt(m * 60.0);
                    return new object?[]
                    {
                        m, dGames, dMedian, dGames == 0 ? null : dMin, dGames == 0 ? null : dMax,
                        cMedian, cGames == 0 ? null : cMin, cGames == 0 ? null : cMax, r.AdvertsBy(m * 60.0), r.RevivesBy(m * 60.0),
                    };
                })),
            Table(Problems, ["seed", "problem"],
                r => r.Games.SelectMany(g => g.Problems.Select(p => new object?[] { g.Seed, p }))),
        ];
    }
}
