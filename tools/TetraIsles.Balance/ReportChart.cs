/*
 * Draws a balance report with ScottPlot as a column of panels and saves it as one PNG. Save
 * decides how many panels there are, hands each plot to the method that fills it, and writes the
 * file last. In the bar panels the x position is the item's index in the report's list, and the
 * ticks put names on those indexes; an item without data is skipped but keeps its slot, so bars
 * and names stay in step. The time panels get their x values in minutes, while the report is asked
 * in seconds.
 */
using ScottPlot;

namespace TetraIsles.Balance;

/// <summary>
/// The report as one PNG, a panel a row: how each race level ends (with the win rate's 95 % interval), how long its
/// wins take, the diamond and the coin balance over play time, the adverts and revives a game has had by each minute,
/// and, once games reach the attack, how each attack state ends.
/// </summary>
public static class ReportChart
{
    public const int Width = 1200;
    /// <summary>
    /// Pixels for one panel, not for the whole image: five panels make it 2000 high, six make it
    /// 2400.
    /// </summary>
    public const int PanelHeight = 400;

    private static readonly Color WinColour = Color.FromHex("#3bb273");
    /// <summary>
    /// Loss reasons take these by their position in the report's list, and the adverts and revives
    /// lines borrow the second and first, so reordering them recolours both kinds of panel.
    /// </summary>
    private static readonly Color[] LossColours = [Color.FromHex("#e1701a"), Color.FromHex("#4f86c6"), Color.FromHex("#a05195"), Color.FromHex("#888888")];

    public static void Save(BalanceReport report, string path, string heading)
    {
        IMultiplot chart = new Multiplot();
        // The count sets the number of plots, the image height and whether the sixth plot is
        // filled, so a new panel has to be added in all of these places.
        var panels = report.Attacks.Count > 0 ? 6 : 5;
        chart.AddPlots(panels);
        RaceEndings(chart.GetPlot(0), report, heading);
        FinishTimes(chart.GetPlot(1), report);
        Balances(chart.GetPlot(2), report, report.Curves, "Diamonds", "diamonds", report.DiamondsAt);
        Balances(chart.GetPlot(3), report, report.CoinCurves, "Coins", "coins", report.CoinsAt);
        AdvertsAndRevives(chart.GetPlot(4), report);
        if (panels == 6) AttackEndings(chart.GetPlot(5), report);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        chart.SavePng(path, Width, PanelHeight * panels);
    }

    private static void RaceEndings(Plot plot, BalanceReport report, string heading)
    {
        plot.Title(heading + "\nRace: how each level ends (share of win and loss screens; whisker: 95% interval of the win rate)");
        var reasons = report.LossReasons;
        var bars = new List<Bar>();
        var whiskers = new List<(double X, double Low, double High)>();
        for (var i = 0; i < report.Levels.Count; i++)
        {
            var level = report.Levels[i];
            var endings = level.Wins + level.Losses;
            // Without endings the shares below would be zero divided by zero. The level keeps its
            // tick and shows an empty slot.
            if (endings == 0) continue;
            // Running top of the stack, starting at the win share. With 6 wins and two reasons of
            // 3 and 1 losses, the bars span 0 to 60, 60 to 90 and 90 to 100.
            var top = 100.0 * level.Wins / endings;
            var (low, high) = level.WinInterval;
            bars.Add(new Bar { Position = i, ValueBase = 0, Value = top, FillColor = WinColour, LineWidth = 0 });
            whiskers.Add((i, low, high));
            for (var r = 0; r < reasons.Count; r++)
            {
                var share = 100.0 * level.LossesByReason.GetValueOrDefault(reasons[r]) / endings;
                // A reason this level never had adds no bar, but r still moves on, so each reason
                // keeps its colour across levels and in the legend.
                if (share <= 0) continue;
                bars.Add(new Bar { Position = i, ValueBase = top, Value = top + share, FillColor = LossColour(r), LineWidth = 0 });
                top += share;
            }
            // The label sits just above 100, where a full stack ends; the axis limit of 112 leaves
            // room for it.
            var label = plot.Add.Text($"{level.Wins}/{endings}", i, 101);
            label.LabelFontSize = 11;
            label.LabelAlignment = Alignment.LowerCenter;
        }
        plot.Add.Bars(bars);
        // Added after the bars so that the whiskers are drawn over them.
        Whiskers(plot, whiskers);
        // All the bars go in as one plottable with a colour for each bar, so the legend entries
        // are made by hand.
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "win", FillColor = WinColour });
        for (var r = 0; r < reasons.Count; r++) plot.Legend.ManualItems.Add(new LegendItem { LabelText = reasons[r], FillColor = LossColour(r) });
        plot.Legend.Orientation = Orientation.Horizontal;
        plot.ShowLegend(Edge.Bottom);
        LevelTicks(plot, report);
        plot.YLabel("% of endings (label: wins/endings)");
        plot.Axes.SetLimitsY(0, 112);
    }

    private static void FinishTimes(Plot plot, BalanceReport report)
    {
        plot.Title("Race: play seconds from start to win (bar: median, dots: each win)");
        var bars = new List<Bar>();
        for (var i = 0; i < report.Levels.Count; i++)
        {
            var level = report.Levels[i];
            // A level can be listed without a timed win; it then has no median to draw and no
            // dots.
            if (level.FinishSeconds.Count == 0) continue;
            bars.Add(new Bar { Position = i, Value = level.MedianFinishSeconds, FillColor = WinColour.WithAlpha(0.55), LineWidth = 0 });
            // The sideways shift depends only on the dot's index, so the same report gives the
            // same picture: the first win lands at i - 0.25, the second at i - 0.2.
            var dots = plot.Add.Markers(
                level.FinishSeconds.Select((_, k) => i + Jitter(k)).ToArray(),
                level.FinishSeconds.ToArray());
            dots.MarkerSize = 4;
            dots.Color = Colors.Black.WithAlpha(0.55);
        }
        plot.Add.Bars(bars);
        LevelTicks(plot, report);
        plot.YLabel("seconds of play");
        // Takes away the gap under the bars so that they stand on the axis.
        plot.Axes.Margins(bottom: 0);
    }

    /// <summary>
    /// Serves both diamonds and coins. The grey lines come from the curves and the black one from
    /// the lookup, so the caller must pass a lookup that belongs to the same curves.
    /// </summary>
    private static void Balances(Plot plot, BalanceReport report, IReadOnlyList<DiamondCurve> curves, string title, string unit,
        Func<double, (int Games, double Median, int Min, int Max)> at)
    {
        plot.Title($"{title} over play time (grey: each game, black: median)");
        var end = report.PlaySeconds / 60;
        foreach (var curve in curves)
        {
            // The last balance is repeated at the end of play so that the line does not stop at
            // the last change. Steps of 50 at 0 s and 80 at 90 s in a 10 minute report give the
            // points (0, 50), (1.5, 80) and (10, 80). A curve needs at least one step.
            var xs = curve.Steps.Select(s => s.Seconds / 60).Append(end).ToArray();
            var ys = curve.Steps.Select(s => (double)s.Balance).Append(curve.Steps[^1].Balance).ToArray();
            var line = plot.Add.Scatter(xs, ys);
            // A balance holds until it changes and then jumps; a plain line would slope between
            // the steps and show amounts no game had.
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.MarkerSize = 0;
            line.LineWidth = 1;
            line.Color = Colors.Gray.WithAlpha(0.45);
        }
        if (curves.Count > 0)
        {
            var samples = Samples(report);
            var medians = samples.Select(s => at(s).Median).ToArray();
            // Samples without a median are dropped, and the index is kept so that the others stay
            // with their own times: NaN, 10, 20 leaves indexes 1 and 2, drawn at 5 and 10 seconds.
            var keep = medians.Select((m, k) => (m, k)).Where(p => !double.IsNaN(p.m)).ToArray();
            var median = plot.Add.Scatter(keep.Select(p => samples[p.k] / 60).ToArray(), keep.Select(p => p.m).ToArray());
            median.ConnectStyle = ConnectStyle.StepHorizontal;
            median.MarkerSize = 0;
            median.LineWidth = 3;
            median.Color = Colors.Black;
        }
        plot.XLabel("minutes of play");
        plot.YLabel(unit);
        // The lower bound keeps the axis from having no width when the report has no play time.
        plot.Axes.SetLimitsX(0, Math.Max(end, 0.1));
    }

    private static void AdvertsAndRevives(Plot plot, BalanceReport report)
    {
        plot.Title("Adverts seen and revives over play time (how many a game has had by then, mean over the games)");
        // AdvertsBy and RevivesBy take seconds, so they get these values as they are; only the x
        // values are turned into minutes.
        var samples = Samples(report);
        var minutes = samples.Select(s => s / 60).ToArray();
        var adverts = plot.Add.Scatter(minutes, samples.Select(report.AdvertsBy).ToArray());
        adverts.MarkerSize = 0;
        adverts.LineWidth = 2;
        adverts.Color = LossColours[1];
        adverts.LegendText = "adverts seen";
        var revives = plot.Add.Scatter(minutes, samples.Select(report.RevivesBy).ToArray());
        revives.MarkerSize = 0;
        revives.LineWidth = 2;
        revives.Color = LossColours[0];
        revives.LegendText = "revives";
        plot.ShowLegend(Edge.Bottom);
        plot.Legend.Orientation = Orientation.Horizontal;
        plot.XLabel("minutes of play");
        plot.YLabel("per game");
        plot.Axes.Margins(bottom: 0);
        plot.Axes.SetLimitsX(0, Math.Max(report.PlaySeconds / 60, 0.1));
    }

    /// <summary>Every 5 seconds of play from 0 to the longest game's end.</summary>
    private static double[] Samples(BalanceReport report)
        => Enumerable.Range(0, (int)Math.Ceiling(report.PlaySeconds / 5) + 1).Select(k => Math.Min(k * 5.0, report.PlaySeconds)).ToArray();

    private static void AttackEndings(Plot plot, BalanceReport report)
    {
        plot.Title("Attack: win rate of each state (whisker: 95% interval; label: mean attempts used)");
        var bars = new List<Bar>();
        var whiskers = new List<(double X, double Low, double High)>();
        for (var i = 0; i < report.Attacks.Count; i++)
        {
            var state = report.Attacks[i];
            // NaN stands for a state with no win rate to show. It gets no bar, whisker or label,
            // but its tick below stays.
            if (double.IsNaN(state.WinRate)) continue;
            var (low, high) = state.WinInterval;
            bars.Add(new Bar { Position = i, Value = state.WinRate, FillColor = WinColour, LineWidth = 0 });
            whiskers.Add((i, low, high));
            var text = state.HasAttempts ? state.MeanAttempts.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) : "-";
            // Placed over the upper cap, not over the bar, so the whisker does not run through the
            // text; an upper end of 100 puts it at 101.
            var label = plot.Add.Text(text, i, high + 1);
            label.LabelFontSize = 11;
            label.LabelAlignment = Alignment.LowerCenter;
        }
        plot.Add.Bars(bars);
        Whiskers(plot, whiskers);
        plot.Axes.Bottom.SetTicks(
            report.Attacks.Select((_, i) => (double)i).ToArray(),
            report.Attacks.Select(a => a.State.Replace("Attack_", "", StringComparison.Ordinal)).ToArray());
        plot.XLabel("zone_state");
        plot.YLabel("win %");
        plot.Axes.SetLimitsY(0, 112);
    }

    /// <summary>An interval as a whisker with caps over each bar.</summary>
    private static void Whiskers(Plot plot, IEnumerable<(double X, double Low, double High)> whiskers)
    {
        foreach (var (x, low, high) in whiskers)
        {
            // One stem and two caps. For x = 2 and an interval of 40 to 70, the stem runs from 40
            // to 70 at 2 and the caps go from 1.88 to 2.12.
            foreach (var (x1, y1, x2, y2) in new[] { (x, low, x, high), (x - 0.12, low, x + 0.12, low), (x - 0.12, high, x + 0.12, high) })
            {
                var line = plot.Add.Line(x1, y1, x2, y2);
                line.LineWidth = 1.5f;
                line.Color = Colors.Black;
                line.MarkerSize = 0;
            }
        }
    }

    /// <summary>
    /// Ticks cover every level, also those without a bar, because their positions must match the
    /// indexes the bars use. "Level_12" is shortened to "L12" so that many names fit side by side.
    /// </summary>
    private static void LevelTicks(Plot plot, BalanceReport report)
        => plot.Axes.Bottom.SetTicks(
            report.Levels.Select((_, i) => (double)i).ToArray(),
            report.Levels.Select(l => l.Level == BalanceReport.Tutorial ? "Tut" : l.Level.Replace("Level_", "L", StringComparison.Ordinal)).ToArray());

    /// <summary>
    /// Reasons past the end of the palette share its last colour, so with four colours the fourth
    /// and the fifth look the same.
    /// </summary>
    private static Color LossColour(int index) => LossColours[Math.Min(index, LossColours.Length - 1)];

    /// <summary>Spreads a level's dots a little sideways so equal times stay visible.</summary>
    private static double Jitter(int k) => ((k * 7919) % 21 - 10) / 40.0;
}
