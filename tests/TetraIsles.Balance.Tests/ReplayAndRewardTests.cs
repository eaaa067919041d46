using TetraIsles.Balance;
using Xunit;

namespace TetraIsles.Balance.Tests;

/// <summary>
/// Game D (Fixtures/game-d.*) plays past the last of two levels: the tutorial, Level_1, Level_2 (a fall, a revive for
/// an advert, won), Level_3 on Level_1's layout (fell, revived, lost to a racer, retried, won), then Level_4 on
/// Level_2's layout, cut off. It sees two interstitials and a revive video, and earns 25 coins at 62 s.
/// </summary>
public class ReplayAndRewardTests
{
    private static BalanceReport Report() => BalanceReport.Build([Fixture.Game("game-d.jsonl", 4, playSeconds: 120), Fixture.Game("game-a.jsonl", 1, playSeconds: 120)]);

    [Theory]
    [InlineData("Race: Level_23 plays the layout of Level_13 (Coral Maze, sub-level 0)", "Level_23", "Level_13", "Coral Maze, sub-level 0", true)]
    [InlineData("Race: Level_4 plays the layout of Level_4 (Reef Run, sub-level 1)", "Level_4", "Level_4", "Reef Run, sub-level 1", false)]
    [InlineData("Race: Level_4 plays the layout of Level_4", "Level_4", "Level_4", "", false)]
    [InlineData("Race: Tutorial plays the layout of Level_1 (x)", null, null, null, false)]
    [InlineData("Level_4 plays the layout of Level_4 (x)", null, null, null, false)]
    [InlineData("Island: the bus leaves for the attack", null, null, null, false)]
    public void Layout_lines_of_the_log_are_read(string line, string? level, string? layout, string? title, bool replay)
    {
        var read = LevelLayout.Parse(line);
        Assert.Equal((level, layout, title), (read?.Level, read?.Layout, read?.Title));
        Assert.Equal(replay, read?.IsReplay ?? false);
    }

    [Fact]
    public void A_replayed_level_names_the_layout_it_replayed_and_the_layout_adds_up_its_replays_apart()
    {
        var report = Report();

        var level3 = report.Levels.Single(l => l.Level == "Level_3");
        Assert.True(level3.IsReplay);
        Assert.Equal([("Level_1", 1)], level3.Layouts);
        Assert.Equal("Level_1 (1)", ReportTable.ReplayedLayouts(level3));
        Assert.False(report.Levels.Single(l => l.Level == "Level_2").IsReplay);
        // Game A has no layout lines: its levels are counted, but under no layout.
        Assert.Equal(2, report.Levels.Single(l => l.Level == "Level_1").Games);

        var first = report.Layouts.Single(l => l.Layout == "Level_1");
        Assert.Equal("Lagoon Start, sub-level 0", first.Title);
        Assert.Equal((1, 0), (first.First.Wins, first.First.Losses));
        Assert.Equal((1, 2, 2), (first.Replays.Wins, first.Replays.Losses, first.Replays.Starts));
        var second = report.Layouts.Single(l => l.Layout == "Level_2");
        Assert.Equal((1, 1, 0), (second.First.Wins, second.First.Losses, second.First.Unfinished));
        Assert.Equal((0, 0, 1), (second.Replays.Wins, second.Replays.Losses, second.Replays.Unfinished));
        Assert.Equal(["Level_1", "Level_2"], report.Layouts.Select(l => l.Layout));
    }

    [Theory]
    // seconds of play → adverts and revives per game by then (game D's and game A's over two games), D's coins
    [InlineData(19, 0.0, 0.0, 0)]
    [InlineData(20, 0.5, 0.0, 0)]
    [InlineData(45, 1.0, 0.5, 0)]
    [InlineData(70, 1.0, 1.0, 25)]
    [InlineData(100, 1.5, 1.5, 25)]
    public void Adverts_revives_and_coins_are_followed_over_play_time(double seconds, double adverts, double revives, int coins)
    {
        var report = Report();
        Assert.Equal(adverts, report.AdvertsBy(seconds), 3);
        Assert.Equal(revives, report.RevivesBy(seconds), 3);
        // Only game D has coin lines: the coins are its alone.
        Assert.Equal((1, coins, coins, coins), report.CoinsAt(seconds));
    }

    [Fact]
    public void The_totals_count_adverts_by_kind_revives_and_what_each_game_ended_with()
    {
        var rows = Report().Rewards.ToDictionary(c => c.Label, c => (c.Games, c.Total, c.Min, c.Max));

        Assert.Equal((1, 3, 0, 3), rows["adverts seen"]);
        Assert.Equal((1, 2, 0, 2), rows["  Interstitial_Ad_Seen"]);
        Assert.Equal((1, 1, 0, 1), rows["  Revive_Ad_Seen"]);
        // D: revived at 40 s and at 70 s; A: revived at 100 s.
        Assert.Equal((2, 3, 1, 2), rows["revives"]);
        // D's save holds 100 diamonds and 25 coins; A has no save, so its last balance line (140) counts.
        Assert.Equal((2, 240, 100, 140), rows["diamonds at the end"]);
        Assert.Equal((1, 25, 0, 25), rows["coins at the end"]);
        Assert.Equal(["Interstitial_Ad_Seen", "Revive_Ad_Seen", "Coin_Ad", "Level_x_Odd"],
            new[] { "Level_2_Interstitial_Ad_Seen", "Level_17_Revive_Ad_Seen", "Coin_Ad", "Level_x_Odd" }.Select(BalanceReport.AdvertKind));
    }

    [Fact]
    public void A_coin_line_never_reaches_the_diamond_curve_nor_its_check_against_the_save()
    {
        var game = Fixture.Game("game-d.jsonl", 4);
        var report = BalanceReport.Build([game]);

        Assert.All(report.Curves.Single().Steps, s => Assert.Equal(100, s.Balance));
        Assert.Equal([(0.0, 0), (62.0, 25)], report.CoinCurves.Single().Steps);
        Assert.Empty(GameRunner.BalanceMismatch(game.Events, game.Store));
        Assert.Equal(["the last balance line says 25 but the save holds 30 coins"],
            GameRunner.BalanceMismatch(game.Events, new Dictionary<string, string> { ["TotalDiamonds"] = "100", ["Coins"] = "30" }));
    }
}
