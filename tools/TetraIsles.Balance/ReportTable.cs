/*
 * Renders a finished BalanceReport as plain text for reading in a fixed-width font. Render calls
 * one method per section, in reading order, and all of them append to the same StringBuilder.
 * Sections with tabular data turn it into rows of ready-made strings and pass them to Grid, which
 * sizes the columns. Numbers go through Int, Num and Pct, so the output does not change with the
 * machine's culture and a missing value shows as a dash.
 */
using System.Globalization;
using System.Text;

namespace TetraIsles.Balance;

/// <summary>The report as fixed-width text: race levels, attack states, diamonds by the minute, then any problems.</summary>
public static class ReportTable
{
    public static string Render(BalanceReport report, string heading)
    {
        var text = new StringBuilder();
        text.AppendLine(heading);
        text.AppendLine();
        RaceLevels(report, text);
        text.AppendLine();
        AttackStates(report, text);
        text.AppendLine();
        Session(report, text);
        text.AppendLine();
        Diamonds(report, text);
        text.AppendLine();
        Problems(report, text);
        return text.ToString();
    }

    private static void RaceLevels(BalanceReport report, StringBuilder text)
    {
        text.AppendLine("RACE LEVELS");
        // The header and every row expand this same list, which keeps each loss column under its
        // own reason; change both together.
        var reasons = report.LossReasons;
        var header = new List<string> { "level", "games", "starts", "wins", "losses", "win%" };
        header.AddRange(reasons.Select(r => r + "%"));
        header.AddRange(["median s", "unfinished"]);
        var rows = report.Levels.Select(l =>
        {
            var row = new List<string>
            {
                l.Level, Int(l.Games), Int(l.Starts), Int(l.Wins), Int(l.Losses), Pct(l.WinRate),
            };
            row.AddRange(reasons.Select(r => Pct(l.LossShare(r))));
            row.AddRange([Num(l.MedianFinishSeconds), Int(l.Unfinished)]);
            return row;
        }).ToList();
        if (rows.Count == 0) text.AppendLine("  (no race events)");
        else Grid(text, header, rows);
        text.AppendLine("  win% = wins / (wins + losses); a revived loss is a loss, the win after it a win.");
        text.AppendLine("  <reason>% = share of the level's losses; median s = play seconds from start to the win event");
        text.AppendLine("  (revives and the 2 s hand-over to the win screen included); unfinished = starts cut off by --frames.");
    }

    private static void AttackStates(BalanceReport report, StringBuilder text)
    {
        text.AppendLine("ATTACK STATES");
        var header = new List<string> { "state", "visits", "wins", "losses", "win%", "attempts mean", "attempts max", "unfinished" };
        // Without attempt data both attempt cells show a dash, so that it cannot be read as a
        // measured zero.
        var rows = report.Attacks.Select(a => new List<string>
        {
            a.State, Int(a.Visits), Int(a.Wins), Int(a.Losses), Pct(a.WinRate),
            a.HasAttempts ? Num(a.MeanAttempts) : "-", a.HasAttempts ? Int(a.MaxAttempts) : "-", Int(a.Unfinished),
        }).ToList();
        if (rows.Count == 0) text.AppendLine("  (no attack events: no game reached the attack)");
        else Grid(text, header, rows);
        text.AppendLine("  attempts = \"attempt\" events per ended visit (one per committed route).");
    }

    private static void Session(BalanceReport report, StringBuilder text)
    {
        text.AppendLine("ISLAND AND SCENES");
        // Also true for an empty list. Returning here leaves out the building table as well.
        if (report.Session.All(c => c.Total == 0))
        {
            text.AppendLine("  (no island events: no building bought, no bus sent, no change of scene)");
            return;
        }
        Grid(text, ["event", "games", "total", "per game", "min", "max"],
            report.Session.Select(c => new List<string> { c.Label, Int(c.Games), Int(c.Total), Num(c.Mean), Int(c.Min), Int(c.Max) }).ToList());
        text.AppendLine("  games = games in which it happened; per game, min and max over every game of the batch.");
        // Buildings get a second grid because their columns differ from those of the event counts.
        if (report.Buildings.Count == 0) return;
        text.AppendLine();
        Grid(text, ["building", "games", "median s"],
            report.Buildings.Select(b => new List<string> { b.Building, Int(b.Games), Num(b.MedianSeconds) }).ToList());
        text.AppendLine("  games = games that bought it; median s = play seconds to its purchase in those games.");
    }

    private static void Diamonds(BalanceReport report, StringBuilder text)
    {
        text.AppendLine("DIAMONDS OVER PLAY TIME");
        if (report.Curves.Count == 0)
        {
            text.AppendLine("  (no balance events)");
            return;
        }
        // The tiny addition stops rounding error from losing the last full minute, as when 3
        // minutes come out as 2.9999999999. Play of 150 seconds gives rows 0, 1 and 2; the half
        // minute left over gets no row.
        var minutes = (int)Math.Floor(report.PlaySeconds / 60 + 1e-9);
        var rows = new List<List<string>>();
        for (var m = 0; m <= minutes; m++)
        {
            var (games, median, min, max) = report.DiamondsAt(m * 60.0);
            // While no game has a balance yet, min and max are integers with no NaN to mark them
            // as missing, so the game count decides on the dashes.
            rows.Add([Int(m), Int(games), games == 0 ? "-" : Num(median), games == 0 ? "-" : Int(min), games == 0 ? "-" : Int(max)]);
        }
        Grid(text, ["minute", "games", "median", "min", "max"], rows);
        text.AppendLine("  the balance each game held at that minute of play (games = those with a balance by then).");
    }

    private static void Problems(BalanceReport report, StringBuilder text)
    {
        // Flattens the games' lists in game order and puts the seed on each line, so that the game
        // concerned can be replayed.
        var problems = report.Games.SelectMany(g => g.Problems.Select(p => $"  seed {g.Seed}: {p}")).ToList();
        text.AppendLine(problems.Count == 0 ? "PROBLEMS: none" : "PROBLEMS");
        foreach (var p in problems) text.AppendLine(p);
    }

    /// <summary>Columns as wide as their widest cell; the first left-aligned, the others right-aligned.</summary>
    private static void Grid(StringBuilder text, IReadOnlyList<string> header, IReadOnlyList<List<string>> rows)
    {
        // Each row needs at least as many cells as the header, or r[i] throws. With no rows the
        // header alone sets the widths, since Max fails on an empty list.
        var widths = header.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(r => r[i].Length))).ToArray();
        void Line(IReadOnlyList<string> cells)
        {
            text.Append("  ");
            for (var i = 0; i < cells.Count; i++)
            {
                if (i > 0) text.Append("  ");
                // Left-aligned names and right-aligned numbers put the digits of a column under
                // each other, as Num and Pct print one decimal.
                text.Append(i == 0 ? cells[i].PadRight(widths[i]) : cells[i].PadLeft(widths[i]));
            }
            text.AppendLine();
        }
        Line(header);
        foreach (var row in rows) Line(row);
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// NaN stands for a value that could not be computed, such as a mean over no games.
    /// </summary>
    private static string Num(double v) => double.IsNaN(v) ? "-" : v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects a value already in percent: 62.5 prints as 62.5%, not 0.625.
    /// </summary>
    private static string Pct(double v) => double.IsNaN(v) ? "-" : v.ToString("0.0", CultureInfo.InvariantCulture) + "%";
}
