using System.Numerics;
using TetraIsles.Tests.Game.Race;
using Xunit;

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

        var bot = race.Level.AiHandler!.allAi[0];
        var lane = bot.currentPathProperty!.slotController;
        var before = Built(lane);
        Assert.True(race.Host.RunUntil(() => Built(lane) > before, 120), "the computer racer placed nothing");
        race.Host.Frames(2);

        Assert.Equal(0, race.Race.Store.GetInt("StepNumber3"));
        Assert.DoesNotContain("Step Finished3", race.Host.Log.Lines);
        Assert.DoesNotContain("Step Started4", race.Host.Log.Lines);
        Assert.Equal(0, race.Race.Store.GetInt("Tutorial"));
    }

    private static int Built(TetraIsles.Game.Race.PathSlotController lane) => lane.allRows.Sum(r => r.mySlots.Count(c => c.isOccupied));
}
