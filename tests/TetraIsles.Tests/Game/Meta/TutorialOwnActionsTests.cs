/*
 * Checks on the real tutorial level that neither a computer racer's piece nor a revive disturbs
 * the tutorial's progress. That progress is read from the stored StepNumber marks, the Tutorial
 * flag and the step lines in the host's log. One test places a piece for the computer racer by
 * hand, the other lets self-play lose, revive and win. Both first wait until step 2 is done, so
 * that the next step is open and could be moved by mistake.
 */
using System.Numerics;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>On the real tutorial level, only what the player does moves the tutorial on.</summary>
public sealed class TutorialOwnActionsTests
{
    [Fact]
    public void A_computer_racers_placement_never_moves_the_tutorials_steps()
    {
        using var race = new PlayerRace(level: 0);
        Assert.True(race.Race.Levels.isTutorialLevel);
        race.Stick.BeginDrag(new Vector2(270f, 480f));
        race.Stick.SetMovingStatus(false);
        race.Take();
        // Picked up: steps 0 to 2 are done, and the next one waits for the player's own piece to snap in.
        Assert.Equal(1, race.Race.Store.GetInt("StepNumber2"));

        // The tutorial's computer racer drops a piece at the front of its bridge, as its drop step does.
        var bot = race.Level.AiHandler!.allAi[0];
        var path = bot.currentPathProperty!;
        var lane = path.slotController;
        // Counted before the drop, so that a rise proves the computer racer's piece really landed.
        var before = Built(lane);
        var spawn = race.Level.spawnHandler!;
        var piece = TetraIsles.Engine.Scenes.GameObject.Instantiate(spawn.PuzzlePieces.First(p => p.tileType == TileType.TwoTile_Horizontal), spawn.parentTransformTiles);
        // The agent is switched off so that it does not steer the racer away while the test
        // positions it.
        bot.agent!.Enabled = false;
        bot.TileInHand = piece;
        piece.m_isOccupied = true;
        piece.LiftFromSlot(bot.ObjectPlacer!);
        // The path has to know the held piece before SetCurrentTileStuff runs, and
        // FindNewPathTarget has to run before targeTileOnPath is read for the position below.
        path.CurrentPlayerHeldTile = piece;
        path.SetCurrentTileStuff();
        piece.SettleInHands();
        bot.DetachBotPad();
        path.FindNewPathTarget();
        bot.Transform.Position = bot.targeTileOnPath!.Transform.Position + new Vector3(0f, Player.LaneHeight, 0f);
        // An idle state keeps the racer's own behaviour from interfering with the drop that the
        // test triggers.
        bot.SetState(new DoNothing(bot));
        bot.DropObjectOnPath();
        // Without this wait the checks below would also pass if nothing had been placed at all.
        Assert.True(race.Host.RunUntil(() => Built(lane) > before, 5), "the computer racer placed nothing");
        race.Host.Frames(2);

        Assert.Equal(0, race.Race.Store.GetInt("StepNumber3"));
        Assert.DoesNotContain("Step Finished3", race.Host.Log.Lines);
        Assert.DoesNotContain("Step Started4", race.Host.Log.Lines);
        Assert.Equal(0, race.Race.Store.GetInt("Tutorial"));
    }

    [Fact]
    public void A_revive_leaves_the_tutorial_where_it_was_and_it_plays_on_to_its_end()
    {
        using var race = SceneHost.Race(options: new GameOptions { AutoPlay = true });
        var host = race.Host;
        // Waits for the player to be ashore with step 2 done, within 60 seconds; an earlier loss
        // would test a different point of the tutorial.
        Assert.True(host.RunUntil(() => race.Levels.thisLevel?.playerControls is { offTheBoat: true } && race.Store.GetInt("StepNumber2") == 1, 60),
            "the tutorial's first piece never reached the lane");
        var steps = race.Ui.allCanvas.playArea!.stepTutorial!;
        // A revive that subscribed the step handlers again would raise these counts, and a step
        // would then run its actions twice.
        var listeners = steps.allEvents.Select(e => (e.stepStart.Count, e.stepFinish.Count)).ToArray();
        var player = race.Levels.thisLevel!.playerControls!;
        var lane = player.myPath!;

        // Into the water beside the lane head; the screens' self-play revives from the game-over screen.
        player.Transform.Position = new Vector3(lane.Transform.Position.X + 2f, Player.LaneHeight, player.Transform.Position.Z);
        host.Frame();
        Assert.True(player.LostPlayer);
        var message = steps.tutorialTxtDisplay!.Value;
        // Taken after the loss and before the revive, so the comparison covers just what the
        // revive does.
        var marks = Enumerable.Range(0, 5).Select(i => race.Store.GetInt("StepNumber" + i)).ToArray();
        Assert.True(host.RunUntil(() => race.Ui.StateOfGame == GameState.Play, 10), "no revive");
        // Marks the place in the log, so that the step lines from before the loss do not count in
        // the checks below.
        var revivedAt = host.Log.Lines.Count;
        host.Frames(2);

        Assert.Equal(marks, Enumerable.Range(0, 5).Select(i => race.Store.GetInt("StepNumber" + i)).ToArray());
        Assert.Equal(message, steps.tutorialTxtDisplay.Value);
        Assert.Equal(listeners, steps.allEvents.Select(e => (e.stepStart.Count, e.stepFinish.Count)).ToArray());

        // And on to its end: the rest of the steps, then the win.
        Assert.True(host.RunUntil(() => race.Ui.StateOfGame == GameState.Win, 90), "the tutorial race was not won after the revive");
        var after = host.Log.Lines.Skip(revivedAt).ToList();
        Assert.Contains("Step Finished4", after);
        // The tutorial went on from where it was; a restart would have logged step 0 again.
        Assert.DoesNotContain("Step Started0", after);
        Assert.Equal(1, race.Store.GetInt("Tutorial"));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// Adds up the occupied slots over the rows of a lane, so a piece covering two slots raises the
    /// count by two.
    /// </summary>
    private static int Built(PathSlotController lane) => lane.allRows.Sum(r => r.mySlots.Count(c => c.isOccupied));
}
