/*
 * Pins the figures that BalanceReport.Build draws from recorded games: level and attack results,
 * loss reasons and the diamond balance at a given second. Most tests read the two fixture games
 * through Fixture.Report and compare one row with numbers worked out by hand. Cases those games
 * lack, such as a save already past the tutorial, are built inline as short lists of
 * AnalyticsEvent. The last three theories call the name parsers directly, without a report. No
 * test shares state with another, but changing a fixture file shifts the expected numbers of
 * several at once.
 */
using TetraIsles.Balance;
using Xunit;

namespace TetraIsles.Balance.Tests;

public class BalanceReportTests
{
    // Game A: tutorial 1→9; L1 12→22; L2 lost to a racer, retried 50→80; L3 fell at 100, revived, won at 115 (start
    // 90); L4 cut off. Game B: tutorial fell once, retried 8→20; L1 23→35.
    [Theory]
    [InlineData("Tutorial", 2, 3, 2, 1, 66.7, 0.0, 100.0, 10.0, 0)]
    [InlineData("Level_1", 2, 2, 2, 0, 100.0, double.NaN, double.NaN, 11.0, 0)]
    [InlineData("Level_2", 1, 2, 1, 1, 50.0, 100.0, 0.0, 30.0, 0)]
    [InlineData("Level_3", 1, 1, 1, 1, 50.0, 0.0, 100.0, 25.0, 0)]
    [InlineData("Level_4", 1, 1, 0, 0, double.NaN, double.NaN, double.NaN, double.NaN, 1)]
    public void Each_race_level_has_its_win_rate_loss_reasons_and_median_time_to_win(
        string level, int games, int starts, int wins, int losses, double winRate, double raceShare, double fallShare,
        double medianSeconds, int unfinished)
    {
        var stats = Fixture.Report().Levels.Single(l => l.Level == level);

        Assert.Equal(games, stats.Games);
        Assert.Equal(starts, stats.Starts);
        Assert.Equal(wins, stats.Wins);
        Assert.Equal(losses, stats.Losses);
        // The rate is wins over wins plus losses, not over starts: the tutorial gives 2 / 3 =
        // 66.7, and Level_3 gives 50 from a single start that holds both a fall and the win after
        // the revive. Level_4 has neither, so it expects NaN, which xUnit counts as equal to NaN.
        Assert.Equal(winRate, stats.WinRate, 1);
        // Shares are percentages of the level's losses, so Level_1, with no loss to divide by,
        // gives NaN.
        Assert.Equal(raceShare, stats.LossShare("lose_race"), 1);
        Assert.Equal(fallShare, stats.LossShare("lose_fall"), 1);
        // With two wins the median is their mean: the tutorial took 8 s and 12 s, giving 10.
        // Level_2 times only the winning retry (80 - 50 = 30), while Level_3 runs from its start
        // through the revive (115 - 90 = 25).
        Assert.Equal(medianSeconds, stats.MedianFinishSeconds, 3);
        Assert.Equal(unfinished, stats.Unfinished);
    }

    [Fact]
    public void Levels_come_tutorial_first_then_by_number_and_the_known_reasons_lead()
    {
        var report = Fixture.Report();
        Assert.Equal(new[] { "Tutorial", "Level_1", "Level_2", "Level_3", "Level_4" }, report.Levels.Select(l => l.Level));
        Assert.Equal(new[] { "lose_race", "lose_fall" }, report.LossReasons);
    }

    [Fact]
    public void A_save_that_does_not_open_on_level_1_has_no_tutorial_and_an_odd_reason_gets_its_own_column()
    {
        var game = new GameResult(7, 60, [
            new AnalyticsEvent(0, "start", "Level_1"),
            new AnalyticsEvent(5, "complete", "Level_1"), // level 1 first: the tutorial
            new AnalyticsEvent(6, "start", "Level_9"),
            new AnalyticsEvent(9, "fail", "Level_9_lose_time"),
        ], new Dictionary<string, string>(), []);
        var late = new GameResult(8, 60, [
            new AnalyticsEvent(0, "start", "Level_5"),
            new AnalyticsEvent(4, "start", "Level_1"), // a later level 1 in a save past the tutorial is level 1
            new AnalyticsEvent(9, "complete", "Level_1"),
        ], new Dictionary<string, string>(), []);

        var report = BalanceReport.Build([game, late]);

        Assert.Equal(new[] { "Tutorial", "Level_1", "Level_5", "Level_9" }, report.Levels.Select(l => l.Level));
        Assert.Equal(1, report.Levels.Single(l => l.Level == "Level_5").Unfinished);
        Assert.Equal(5.0, report.Levels.Single(l => l.Level == "Level_1").MedianFinishSeconds);
        // The two known reasons keep their columns although neither game lost that way; lose_time
        // follows them.
        Assert.Equal(new[] { "lose_race", "lose_fall", "lose_time" }, report.LossReasons);
    }

    [Fact]
    public void Games_started_at_a_typed_level_have_no_tutorial()
    {
        // With the tutorial rule off, game A's opening run (1 to 9, 8 s) counts as level 1 beside
        // the later one (12 to 22, 10 s): two starts, two wins, median 9.
        var report = BalanceReport.Build([Fixture.Game("game-a.jsonl", 1)], startsWithTutorial: false);

        var level1 = report.Levels.Single(l => l.Level == "Level_1");
        Assert.DoesNotContain(report.Levels, l => l.Level == "Tutorial");
        Assert.Equal((2, 2, 9.0), (level1.Starts, level1.Wins, level1.MedianFinishSeconds));
    }

    [Theory]
    [InlineData("Attack_1_1", 2, 1, 1, 50.0, 2.0, 3)]
    [InlineData("Attack_1_2", 1, 1, 0, 100.0, 2.0, 2)]
    public void Each_attack_state_has_its_win_rate_and_the_attempts_its_visits_used(
        string state, int visits, int wins, int losses, double winRate, double meanAttempts, int maxAttempts)
    {
        var stats = Fixture.Report().Attacks.Single(a => a.State == state);

        Assert.Equal(visits, stats.Visits);
        Assert.Equal(wins, stats.Wins);
        Assert.Equal(losses, stats.Losses);
        Assert.Equal(winRate, stats.WinRate, 1);
        Assert.True(stats.HasAttempts);
        // Attempts are averaged per visit: a mean of 2 with a maximum of 3 over two visits to
        // Attack_1_1 means they used 1 and 3.
        Assert.Equal(meanAttempts, stats.MeanAttempts, 3);
        Assert.Equal(maxAttempts, stats.MaxAttempts);
    }

    [Fact]
    public void An_attack_without_attempt_lines_has_no_attempt_figures_and_a_visit_cut_off_is_unfinished()
    {
        var game = new GameResult(3, 60, [
            new AnalyticsEvent(0, "start", "Attack_2_3"),
            new AnalyticsEvent(9, "complete", "Attack_2_3"),
            new AnalyticsEvent(10, "start", "Attack_2_4"),
        ], new Dictionary<string, string>(), []);

        var report = BalanceReport.Build([game]);

        var won = report.Attacks.Single(a => a.State == "Attack_2_3");
        Assert.False(won.HasAttempts);
        // Missing attempt lines leave the win rate alone, since it needs only the complete event.
        Assert.Equal(100.0, won.WinRate);
        Assert.Equal(1, report.Attacks.Single(a => a.State == "Attack_2_4").Unfinished);
    }

    // A: 100 from 0 s, 140 from 88 s. B: 100 from 0 s, 40 from 91 s.
    [Theory]
    [InlineData(0, 2, 100, 100, 100)]
    [InlineData(60, 2, 100, 100, 100)]
    [InlineData(90, 2, 120, 100, 140)]
    [InlineData(120, 2, 90, 40, 140)]
    public void The_diamond_balance_at_a_time_is_taken_over_every_game(double seconds, int games, double median, int min, int max)
    {
        // Each game counts with its latest balance at that second. At 90 s game A already has 140
        // and B still 100, so the median is 120; at 120 s B has dropped to 40, giving 90.
        Assert.Equal((games, median, min, max), Fixture.Report().DiamondsAt(seconds));
    }

    [Fact]
    public void Before_a_game_reports_a_balance_it_is_left_out_of_the_minute()
    {
        var late = new GameResult(9, 60, [new AnalyticsEvent(0, "start", "Level_1"), new AnalyticsEvent(30, "balance", "TotalDiamonds", 500)],
            new Dictionary<string, string>(), []);
        var report = BalanceReport.Build([Fixture.Game("game-a.jsonl", 1), late]);

        Assert.Equal((1, 100.0, 100, 100), report.DiamondsAt(10));
        // A balance reported at exactly the asked second counts, so the late game's 500 joins game
        // A's 100 and the median becomes 300.
        Assert.Equal((2, 300.0, 100, 500), report.DiamondsAt(30));
    }

    /// <summary>
    /// Everything after the prefix must be one integer: a minus sign passes, but a trailing reason
    /// or nothing at all gives null.
    /// </summary>
    [Theory]
    [InlineData("Level_3", 3)]
    [InlineData("Level_12", 12)]
    [InlineData("Level_-1", -1)]
    [InlineData("Level_3_lose_fall", null)]
    [InlineData("Level_", null)]
    [InlineData("Attack_1_2", null)]
    public void Level_names_give_their_number(string name, int? number) => Assert.Equal(number, BalanceReport.LevelNumber(name));

    [Theory]
    [InlineData("Level_7_lose_fall", 7, "lose_fall")]
    [InlineData("Level_4_lose_race", 4, "lose_race")]
    [InlineData("Level_4", null, null)]
    [InlineData("Level_4_", null, null)]
    [InlineData("Level_x_lose_race", null, null)]
    public void Fail_names_give_their_level_and_reason(string name, int? number, string? reason)
    {
        var parsed = BalanceReport.FailedLevel(name);
        // A name that is refused gives a null result, so number and reason are both null; an empty
        // reason, as in "Level_4_", is refused too.
        Assert.Equal(number, parsed?.Number);
        Assert.Equal(reason, parsed?.Reason);
    }

    [Theory]
    [InlineData("Attack_1_2", 1, 2)]
    [InlineData("Attack_10_3", 10, 3)]
    [InlineData("Attack_1", null, null)]
    [InlineData("Attack_1_2_3", null, null)]
    [InlineData("Attack_-1_2", null, null)]
    [InlineData("Level_1", null, null)]
    public void Attack_names_give_their_zone_and_state(string name, int? zone, int? state)
    {
        // Exactly two numbers are needed, and a negative zone is refused, unlike the negative
        // level that LevelNumber accepts.
        var parsed = BalanceReport.AttackState(name);
        Assert.Equal(zone, parsed?.Zone);
        Assert.Equal(state, parsed?.Number);
    }
}
