/*
 * Runs races with the self-playing finger switched on and checks that they end in a win. The
 * theory drives a race inside the test process, watching the player frame by frame, then inspects
 * the finished state. The other test starts the game as a separate headless process and judges it
 * by its exit code and the analytics file it leaves behind.
 */
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Game.Autoplay;

/// <summary>The self-playing finger plays whole races: the player's racer builds its lane and wins.</summary>
public sealed class AutoPlayTests
{
    [Theory]
    // display level; 0 is a fresh save's first race, the tutorial
    [InlineData(0)]
    [InlineData(1)]
    public void With_autoplay_the_player_builds_its_lane_and_wins_the_race(int display)
    {
        using var race = SceneHost.Race(SceneHost.NothingOnTheIsland, options: new GameOptions { AutoPlay = true, Level = display });
        var host = race.Host;
        Player? player = null;
        var pickUps = 0;
        var carrying = false;
        Assert.True(host.RunUntil(() =>
        {
            // The level may not be there in the first frames, so the player is looked up until
            // found and then kept.
            player ??= race.Levels.thisLevel?.playerControls;
            // Counts only the change from empty-handed to carrying: selected over five frames as
            // no, yes, yes, no, yes gives 2.
            if (player is not null && player.selected && !carrying) pickUps++;
            carrying = player?.selected ?? false;
            return race.Ui.StateOfGame is GameState.Win or GameState.Loss;
        }, 90), "the race did not end");

        Assert.Equal(GameState.Win, race.Ui.StateOfGame);
        Assert.False(player!.LostPlayer);
        Assert.True(player.myPath!.slotController.IfLevelPathIsComplete());
        Assert.True(pickUps >= 2, $"{pickUps} pieces taken");
        Assert.Contains("Is Path Complete:", host.Log.Lines);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_headless_autoplay_run_of_level_1_reports_the_level_complete()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetraisles-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, stderr) = Executable.Run(TimeSpan.FromMinutes(3),
                "--headless", "--autoplay", "--level", "1", "--frames", "6000", "--data-dir", dir);
            Assert.True(code == 0, stderr);
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Contains(lines, l => l.Contains("\"status\":\"complete\"") && l.Contains("\"name\":\"Level_1\""));
            // The closing quote in the check above keeps Level_10 from passing as Level_1; here
            // the name is left open, so a failure with any suffix after Level_1_ counts.
            Assert.DoesNotContain(lines, l => l.Contains("\"status\":\"fail\"") && l.Contains("\"name\":\"Level_1_"));
        }
        finally
        {
            // The process may stop before it creates the folder, and deleting a missing one would
            // throw over the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
