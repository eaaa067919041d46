/*
 * Runs races to their end with no human input and checks that the loss is recorded as the state,
 * the reason and the analytics event. Two tests drive an AiRace inside the test process, polling
 * the game state through its host until it leaves Play. The last test starts the executable as a
 * separate process and judges it by its exit code and the analytics file in its data directory.
 */
using TetraIsles.Game.Core;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>Whole races on the shipped levels with the human racer standing idle after the start.</summary>
public class WholeRaceTests
{
    [Fact]
    public void With_the_human_idle_a_computer_racer_finishes_its_lane_and_the_race_is_lost_with_lose_race()
    {
        using var race = new AiRace(display: 1);
        race.Play();
        // The predicate is polled until the state leaves Play; RunUntil returns false if the limit
        // of 300 comes first, which fails the test instead of hanging it.
        Assert.True(race.Host.RunUntil(() => race.Scene.Ui.StateOfGame != GameState.Play, 300));
        Assert.Equal(GameState.Loss, race.Scene.Ui.StateOfGame);
        Assert.Equal("lose_race", race.Scene.Ui.failedReason);
        var lane = race.Bot.currentPathProperty!.slotController;
        Assert.True(lane.allRows[^1].ReturnPartiallyOccupiedState());
        Assert.True(race.Bot.Transform.Position.Z > lane.allRows[^1].Transform.Position.Z);

        race.Host.Advance(2.1);
        Assert.Equal(("fail", "Level_1_lose_race"), race.Scene.Analytics.Events[^1]);
        Assert.True(race.Scene.Shows("GameOverCanvas"));
    }

    /// <summary>
    /// Range takes a start and a count, so this gives levels 1 to 16 inclusive.
    /// </summary>
    public static TheoryData<int> EveryLevel => new(Enumerable.Range(1, 16));

    /// <summary>Every level's shopping lists bring its racers to the end of their lanes: none of them is a race the player cannot lose.</summary>
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_is_lost_to_its_computer_racers_when_the_human_stays_idle(int display)
    {
        using var race = new AiRace(display);
        race.Play();
        Assert.True(race.Host.RunUntil(() => race.Scene.Ui.StateOfGame != GameState.Play, 300),
            $"level {display}: " + string.Join("; ", race.Handler.allAi.Select(b => $"{b.Name} with {b.tileTypesToCollect.Count} kinds left")));
        Assert.Equal("lose_race", race.Scene.Ui.failedReason);
    }

    [Fact]
    public void A_headless_run_on_the_first_level_with_nobody_playing_reports_the_lost_race()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetra-race-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, stderr) = Executable.Run(TimeSpan.FromMinutes(4), "--headless", "--autostart", "--level", "1", "--frames", "20000", "--data-dir", dir);
            Assert.True(code == 0, stderr);
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Contains(lines, l => l.Contains("\"fail\"") && l.Contains("\"Level_1_lose_race\""));
        }
        finally
        {
            // A run that fails early may leave no directory, and deleting a missing one would
            // throw here and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
