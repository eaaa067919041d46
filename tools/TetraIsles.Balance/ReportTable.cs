/*
 * Turns the computed figures of a sweep into plain text, written top to bottom into one
 * StringBuilder that each Render call creates and passes down. Both Render overloads hand each
 * report to Section, which fixes the order of the tables and the blank lines between them. The
 * table methods turn figures into strings with the small formatters near the end, then give a
 * header and rows to Grid, which measures and pads them. NaN stands for "no figure" throughout and
 * is printed as "-". The class keeps no state between calls, so the order of the appends alone
 * decides the layout.
 */
using System.Globalization;
using System.Text;

namespace TetraIsles.Balance;

/// <summary>
/// The report as fixed-width text: race levels, the layouts they played, attack states, island and scenes, adverts,
/// revives and currencies, all of it by the minute of play, then any problems; once for each skill of the sweep.
/// </summary>
public static class ReportTable
{
    /// <summary>
    /// The settings line is written once, then the sections follow in the order the sweep holds
    /// them. A section with a null skill gets no banner, so a sweep without skills reads as one
    /// plain report.
    /// </summary>
    public static string Render(SweepReport sweep)
    {
        var text = new StringBuilder();
        text.AppendLine(sweep.Settings.Heading());
        foreach (var (skill, report) in sweep.Sections)
        {
            // Sets the section apart from whatever precedes it, be it the settings line or the
            // last line of the section before.
            text.AppendLine();
            if (skill is not null)
            {
                text.AppendLine(new string('=', 20) + " " + SweepReport.SectionTitle(skill) + " " + new string('=', 20));
                text.AppendLine();
            }
            Section(report, text);
        }
        return text.ToString();
    }

    /// <summary>One section on its own, under <paramref name="heading"/>.</summary>
    public static string Render(BalanceReport report, string heading)
    {
        var text = new StringBuilder();
        text.AppendLine(heading);
        text.AppendLine();
        Section(report, text);
        return text.ToString();
    }

    /// <summary>
    /// Separators are written here and not by the tables, so a table may return early after its
    /// "nothing" line without upsetting the spacing. A new table needs its own blank line beside
    /// it.
    /// </summary>
    private static void Section(BalanceReport report, StringBuilder text)
    {
        RaceLevels(report, text);
        text.AppendLine();
        Layouts(report, text);
        text.AppendLine();
        AttackStates(report, text);
        text.AppendLine();
        Session(report, text);
        text.AppendLine();
        Rewards(report, text);
        text.AppendLine();
        OverTime(report, text);
        text.AppendLine();
        Problems(report, text);
    }

    private static void RaceLevels(BalanceReport report, StringBuilder text)
    {
        text.AppendLine("RACE LEVELS");
        // The loss reasons become columns, so the table's width depends on the report. The header
        // and the rows both walk this one list, which keeps each share under its own reason.
        var reasons = report.LossReasons;
        var header = new List<string> { "level", "games", "starts", "wins", "losses", "win%", "95% CI" };
        header.AddRange(reasons.Select(r => r + "%"));
        header.AddRange(["median s", "unfinished", "replays layout"]);
        var rows = report.Levels.Select(l =>
        {
            var row = new List<string>
            {
                l.Level, Int(l.Games), Int(l.Starts), Int(l.Wins), Int(l.Losses), Pct(l.WinRate), Interval(l.WinInterval),
            };
            // Must stay between the seven fixed cells and the three closing ones, as in the
            // header: Grid matches cells to columns by position alone.
            row.AddRange(reasons.Select(r => Pct(l.LossShare(r))));
            row.AddRange([Num(l.MedianFinishSeconds), Int(l.Unfinished), ReplayedLayouts(l)]);
            return row;
        }).ToList();
        // The last column holds text and is left-aligned. Its index is computed because the
        // reasons vary: with two of them the header has 7 + 2 + 3 = 12 cells, so the index is 11.
        // The notes below are written even when there are no rows.
        if (rows.Count == 0) text.AppendLine("  (no race events)");
        else Grid(text, header, rows, leftAligned: header.Count - 1);
        text.AppendLine("  win% = wins / (wins + losses), 95% CI its Wilson interval; a revived loss is a loss, the win after it a win.");
        text.AppendLine("  <reason>% = share of the level's losses; median s = play seconds from start to the win event");
        text.AppendLine("  (revives and the 2 s hand-over to the win screen included); unfinished = starts cut off by --frames;");
        text.AppendLine("  replays layout = past the last level, the layout each game played under that number (games), from game.log.");
    }

    /// <summary>"Level_13 (3), Level_4 (2)" for a replayed level; empty for a level that played its own layout.</summary>
    internal static string ReplayedLayouts(RaceLevelStats level)
        => level.IsReplay ? string.Join(", ", level.Layouts.Select(l => $"{l.Layout} ({Int(l.Games)})")) : "";

    private static void Layouts(BalanceReport report, StringBuilder text)
    {
        text.AppendLine("RACE LAYOUTS");
        if (report.Layouts.Count == 0)
        {
            text.AppendLine("  (no layout lines in game.log)");
            return;
        }
        var header = new List<string> { "layout", "first endings", "win%", "95% CI", "replay endings", "win%", "95% CI", "title" };
        // Endings are wins plus losses, counted apart for first plays and replays, so each win%
        // stands beside the number of games behind it. The cells must follow the header's order,
        // since "win%" and "95% CI" appear twice and a swap would not show.
        var rows = report.Layouts.Select(l => new List<string>
        {
            l.Layout,
            Int(l.First.Wins + l.First.Losses), Pct(l.First.WinRate), Interval(l.First.WinInterval),
            Int(l.Replays.Wins + l.Replays.Losses), Pct(l.Replays.WinRate), Interval(l.Replays.WinInterval),
            l.Title,
        }).ToList();
        Grid(text, header, rows, leftAligned: header.Count - 1);
        text.AppendLine("  each layout under its own level number (first) and under later numbers (replay): wins and losses, win%, Wilson 95% CI.");
    }

    private static void AttackStates(BalanceReport report, StringBuilder text)
    {
        text.AppendLine("ATTACK STATES");
        var header = new List<string> { "state", "visits", "wins", "losses", "win%", "95% CI", "attempts mean", "attempts max", "unfinished" };
        // A state without attempts shows "-" for both mean and max, so that a missing figure isn't
        // read as a measured 0.
        var rows = report.Attacks.Select(a => new List<string>
        {
            a.State, Int(a.Visits), Int(a.Wins), Int(a.Losses), Pct(a.WinRate), Interval(a.WinInterval),
            a.HasAttempts ? Num(a.MeanAttempts) : "-", a.HasAttempts ? Int(a.MaxAttempts) : "-", Int(a.Unfinished),
        }).ToList();
        if (rows.Count == 0) text.AppendLine("  (no attack events: no game reached the attack)");
        else Grid(text, header, rows);
        text.AppendLine("  win% = wins / ended visits, 95% CI its Wilson interval; attempts = \"attempt\" events per ended visit (one per committed route).");
    }

    private static void Session(BalanceReport report, StringBuilder text)
    {
        text.AppendLine("ISLAND AND SCENES");
        // All is also true for an empty list, so this covers both no counts and counts that are
        // all zero.
        if (report.Session.All(c => c.Total == 0))
        {
            text.AppendLine("  (no island events: no building bought, no bus sent, no change of scene)");
            return;
        }
        Counts(text, report.Session);
        text.AppendLine("  games = games in which it happened; per game, min and max over every game of the batch.");
        // The buildings table is optional: the blank line and the second grid are written only
        // when there is something to list.
        if (report.Buildings.Count == 0) return;
        text.AppendLine();
        Grid(text, ["building", "games", "median s"],
            report.Buildings.Select(b => new List<string> { b.Building, Int(b.Games), Num(b.MedianSeconds) }).ToList());
        text.AppendLine("  games = games that bought it; median s = play seconds to its purchase in those games.");
    }

    private static void Rewards(BalanceReport report, StringBuilder text)
    {
        text.AppendLine("ADVERTS, REVIVES AND CURRENCIES");
        if (report.Games.Count == 0)
        {
            text.AppendLine("  (no games)");
            return;
        }
        Counts(text, report.Rewards);
        text.AppendLine("  adverts seen = \"ad_seen\" events, by what was seen; revives = losses a start played on from (free or for an advert);");
        text.AppendLine("  at the end = the save's balance when the frames ran out; games = games where it was more than 0.");
    }

    /// <summary>How often each thing happened, game by game.</summary>
    private static void Counts(StringBuilder text, IEnumerable<SessionCount> counts)
        => Grid(text, ["event", "games", "total", "per game", "min", "max"],
            counts.Select(c => new List<string> { c.Label, Int(c.Games), Int(c.Total), Num(c.Mean), Int(c.Min), Int(c.Max) }).ToList());

    private static void OverTime(BalanceReport report, StringBuilder text)
    {
        text.AppendLine("OVER PLAY TIME");
        if (report.Games.Count == 0)
        {
            text.AppendLine("  (no games)");
            return;
        }
        // Minutes yields whole minutes starting at 0: 150 seconds of play give 150 / 60 = 2.5,
        // floored to 2, hence rows 0, 1 and 2. The tiny 1e-9 keeps a quotient that rounding left
        // just under a whole number from losing its last row.
        var rows = Minutes(report).Select(m =>
        {
            var seconds = m * 60.0;
            var (dGames, dMedian, dMin, dMax) = report.DiamondsAt(seconds);
            var (cGames, cMedian, cMin, cMax) = report.CoinsAt(seconds);
            return new List<string>
            {
                Int(m), Int(dGames), dGames == 0 ? "-" : Num(dMedian), dGames == 0 ? "-" : Int(dMin), dGames == 0 ? "-" : Int(dMax),
                cGames == 0 ? "-" : Num(cMedian), cGames == 0 ? "-" : Int(cMin), cGames == 0 ? "-" : Int(cMax),
                Num2(report.AdvertsBy(seconds)), Num2(report.RevivesBy(seconds)),
            };
        }).ToList();
        Grid(text, ["minute", "games", "diamonds median", "min", "max", "coins median", "min", "max", "adverts/game", "revives/game"], rows);
        text.AppendLine("  the balances each game held at that minute of play (games = those with a diamond balance by then);");
        text.AppendLine("  adverts/game and revives/game = how many a game had had by then, on average over every game of the batch.");
    }

    /// <summary>Every whole minute from 0 to the longest game's end.</summary>
    internal static IEnumerable<int> Minutes(BalanceReport report) => Enumerable.Range(0, (int)Math.Floor(report.PlaySeconds / 60 + 1e-9) + 1);

    private static void Problems(BalanceReport report, StringBuilder text)
    {
        // Flattened in the order of the report's games, with the seed on each line so that a
        // problem can be traced to its game.
        var problems = report.Games.SelectMany(g => g.Problems.Select(p => $"  seed {g.Seed}: {p}")).ToList();
        text.AppendLine(problems.Count == 0 ? "PROBLEMS: none" : "PROBLEMS");
        foreach (var p in problems) text.AppendLine(p);
    }

    /// <summary>Columns as wide as their widest cell; the first (and <paramref name="leftAligned"/>) left-aligned, the others right-aligned.</summary>
    private static void Grid(StringBuilder text, IReadOnlyList<string> header, IReadOnlyList<List<string>> rows, int leftAligned = 0)
    {
        // Max throws on an empty list of numbers, hence the test for no rows. Each row needs
        // exactly as many cells as the header: fewer fail here, more run past the widths in Line.
        // A column headed "wins" with cells "7" and "12" is 4 wide, set by its header.
        var widths = header.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(r => r[i].Length))).ToArray();
        void Line(IReadOnlyList<string> cells)
        {
            text.Append("  ");
            for (var i = 0; i < cells.Count; i++)
            {
                if (i > 0) text.Append("  ");
                // Column 0 is left-aligned in any case, so the default leftAligned of 0 adds no
                // second one.
                text.Append(i == 0 || i == leftAligned ? cells[i].PadRight(widths[i]) : cells[i].PadLeft(widths[i]));
            }
            // A left-aligned last column would pad the line with spaces.
            while (text.Length > 0 && text[^1] == ' ') text.Length--;
            text.AppendLine();
        }
        Line(header);
        foreach (var row in rows) Line(row);
    }

    /// <summary>
    /// The invariant culture, here and in the other formatters, keeps the text the same on every
    /// machine; a decimal comma would otherwise appear under some locales.
    /// </summary>
    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Num(double v) => double.IsNaN(v) ? "-" : v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Two decimals suit small per-game averages: 1 advert over 25 games is 0.04, which Num would
    /// print as "0.0".
    /// </summary>
    private static string Num2(double v) => double.IsNaN(v) ? "-" : v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects a value already in percent, so 66.67 becomes "66.7%". The sign is appended outside
    /// the format string because a "%" inside it would multiply the value by 100.
    /// </summary>
    private static string Pct(double v) => double.IsNaN(v) ? "-" : v.ToString("0.0", CultureInfo.InvariantCulture) + "%";

    /// <summary>"61.2-94.1": an interval in percent, no spaces, so a row splits on them into its cells.</summary>
    private static string Interval((double Low, double High) v)
        => double.IsNaN(v.Low) ? "-" : v.Low.ToString("0.0", CultureInfo.InvariantCulture) + "-" + v.High.ToString("0.0", CultureInfo.InvariantCulture);
}
