/*
 * Checks the per-game counts of island events and scene changes, and how they are ordered and
 * printed. Each test builds a fresh report from the same two games, one without island events and
 * one with them, so every expected figure can be worked out from that pair.
 */
using TetraIsles.Balance;
using Xunit;

namespace TetraIsles.Balance.Tests;

public class SessionTests
{
    // Game A has no island events; game C goes to the island twice, buys three buildings, sends the bus once.
    private static BalanceReport Report() => BalanceReport.Build([Fixture.Game("game-a.jsonl", 1), Fixture.Game("game-c.jsonl", 3)]);

    /// <summary>
    /// Means are taken over both games, including the one where nothing happened: 3 buildings over
    /// 2 games is 1.5 with a minimum of 0, while the games column counts just the 1 game that had
    /// any. The 6 scene changes are the sum of the four indented rows, 2 + 2 + 1 + 1.
    /// </summary>
    [Theory]
    [InlineData("buildings unlocked", 1, 3, 1.5, 0, 3)]
    [InlineData("bus departures", 1, 1, 0.5, 0, 1)]
    [InlineData("scene changes", 1, 6, 3.0, 0, 6)]
    [InlineData("  Race_to_Island", 1, 2, 1.0, 0, 2)]
    [InlineData("  Island_to_Race", 1, 2, 1.0, 0, 2)]
    [InlineData("  Island_to_Attack", 1, 1, 0.5, 0, 1)]
    [InlineData("  Attack_to_Island", 1, 1, 0.5, 0, 1)]
    public void Buildings_bus_departures_and_scene_changes_are_counted_game_by_game(string label, int games, int total, double mean, int min, int max)
    {
        var count = Report().Session.Single(c => c.Label == label);
        Assert.Equal(games, count.Games);
        Assert.Equal(total, count.Total);
        Assert.Equal(mean, count.Mean, 3);
        Assert.Equal(min, count.Min);
        Assert.Equal(max, count.Max);
    }

    [Fact]
    public void The_ways_between_scenes_come_in_a_visit_s_order_and_buildings_by_number()
    {
        var report = Report();
        Assert.Equal(new[] { "buildings unlocked", "bus departures", "scene changes", "  Race_to_Island", "  Island_to_Race", "  Island_to_Attack", "  Attack_to_Island" },
            report.Session.Select(c => c.Label));
        // Plain text order would put Building_10 before Building_2, so the number has to be
        // compared as a number.
        Assert.Equal(new[] { "Building_1", "Building_2", "Building_10" }, report.Buildings.Select(b => b.Building));
        Assert.Equal(20.0, report.Buildings[0].MedianSeconds, 3);
        // The island events leave the race figures as they were.
        Assert.Equal(2, report.Levels.Single(l => l.Level == "Tutorial").Games);
    }

    [Fact]
    public void The_table_shows_the_counts_and_says_so_when_nothing_happened_on_the_island()
    {
        var lines = ReportTable.Render(Report(), "heading").Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // Splitting on spaces cuts the label "bus departures" into two items, ahead of the five
        // figures.
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).SequenceEqual(["bus", "departures", "1", "1", "0.5", "0", "1"]));
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).SequenceEqual(["Building_2", "1", "100.0"]));
        Assert.Contains("(no island events", ReportTable.Render(Fixture.Report(), "heading"));
    }
}
