/*
 * Checks how a played game's output is read back: analytics lines by AnalyticsReader, and the save
 * and log by GameRunner's checks. Bad input is not thrown at the caller but turned into counts or
 * problem texts, and the tests compare those texts word for word. The log test writes its own
 * files into a temporary folder; the others use a fixture or values in memory.
 */
using TetraIsles.Balance;
using Xunit;

namespace TetraIsles.Balance.Tests;

public sealed class ReadingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tetraisles-balance-tests-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Lines_are_timed_from_the_first_and_broken_ones_are_counted_and_passed_over()
    {
        var game = Fixture.Game("game-b.jsonl", 2);

        Assert.Equal(new[] { "1 unreadable line(s) in analytics.jsonl" }, game.Problems);
        Assert.Equal(21, game.Events.Count);
        Assert.Equal(new AnalyticsEvent(0, "balance", "TotalDiamonds", 100), game.Events[0]);
        Assert.Equal(new AnalyticsEvent(1, "start", "Level_1"), game.Events[1]);
        // Times are seconds since the first event, which is why that one stands at 0; they are
        // doubles, so six decimals are compared.
        Assert.Equal(120, game.Events[^1].Seconds, 6);
    }

    /// <summary>
    /// In order: no name, a time that is no date, a time that is a number, an array instead of an
    /// object, and an object that is never closed.
    /// </summary>
    [Theory]
    [InlineData("""{"time":"2026-05-01T10:00:00Z","status":"start"}""")]
    [InlineData("""{"time":"yesterday","status":"start","name":"Level_1"}""")]
    [InlineData("""{"time":5,"status":"start","name":"Level_1"}""")]
    [InlineData("""["time","status","name"]""")]
    [InlineData("""{"time":"2026-05-01T10:00:00Z","status":"start","name":"Level_1" """)]
    public void A_line_without_a_time_status_and_name_is_unreadable(string line)
    {
        Assert.Empty(AnalyticsReader.Parse([line], out var bad));
        Assert.Equal(1, bad);
    }

    [Fact]
    public void The_save_and_the_last_balance_line_must_agree()
    {
        var events = new[] { new AnalyticsEvent(0, "balance", "TotalDiamonds", 100), new AnalyticsEvent(9, "balance", "TotalDiamonds", 140) };

        // The last balance line counts, 140 and not the earlier 100. A save without the key gives
        // nothing to compare, so it is no mismatch.
        Assert.Empty(GameRunner.BalanceMismatch(events, new Dictionary<string, string> { ["TotalDiamonds"] = "140" }));
        Assert.Equal(new[] { "the last balance line says 140 but the save holds 90 diamonds" },
            GameRunner.BalanceMismatch(events, new Dictionary<string, string> { ["TotalDiamonds"] = "90" }));
        Assert.Empty(GameRunner.BalanceMismatch(events, new Dictionary<string, string>()));
    }

    [Fact]
    public void Exceptions_in_the_log_and_its_rolled_over_part_are_reported_once_with_the_first()
    {
        // The rolled-over part holds the older lines, so its exception must be named as the first
        // although game.log has one too.
        File.WriteAllLines(Path.Combine(dir, "game.log.1"), ["PLayer initialize", "Exception in Update of Player: NullReferenceException: boom"]);
        // The game stamps its lines with the run time; a log from before it did has none.
        File.WriteAllLines(Path.Combine(dir, "game.log"), ["0:00:01.250 tut", "0:12:03.017 Exception in drawing: IOException: gone", "0:12:04.000 Stopped after 10 frames."]);

        Assert.Equal(new[] { "2 exception(s) in game.log, the first: Exception in Update of Player: NullReferenceException: boom" },
            GameRunner.LogProblems(GameRunner.LogLines(dir)));
        // With the older part gone, the stamped line comes first, and its run time must be cut off
        // in the message.
        File.Delete(Path.Combine(dir, "game.log.1"));
        Assert.Equal(new[] { "1 exception(s) in game.log, the first: Exception in drawing: IOException: gone" },
            GameRunner.LogProblems(GameRunner.LogLines(dir)));
        File.WriteAllLines(Path.Combine(dir, "game.log"), ["0:00:00.016 tut"]);
        Assert.Empty(GameRunner.LogProblems(GameRunner.LogLines(dir)));
    }
}
