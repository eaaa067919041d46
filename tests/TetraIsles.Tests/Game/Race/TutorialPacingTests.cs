using System.Numerics;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>
/// The real tutorial level, played the way a new player does: each hint is read for a while before the player does
/// what it says. Its computer racer must not have finished by the time the last hint shows.
/// </summary>
public class TutorialPacingTests
{
    private static bool Finished(int step) => Prefs.GetInt(PrefKeys.StepNumber + step) == 1;

    [Theory]
    [InlineData(6.0)]
    [InlineData(15.0)]
    public void A_player_who_stops_to_read_every_hint_still_sees_the_last_one_before_the_rival_finishes(double reading)
    {
        using var race = new PlayerRace(level: 0);
        Assert.True(race.Race.Levels.isTutorialLevel);
        var rival = race.Level.AiHandler!.allAi[0];

        // "Drag to move": read it, then drag.
        race.Host.Advance(reading);
        race.Stick.BeginDrag(new Vector2(270f, 480f));
        race.Stick.EndDrag(new Vector2(270f, 470f));
        race.Stick.SetMovingStatus(false);
        race.Host.Frame();
        Assert.True(Finished(0));

        // A piece glows: read "lift your finger", then lift it there.
        var piece = race.Lying(TileType.FourTiles_Square);
        race.IntoZone(piece);
        race.Host.Advance(reading);
        race.Lift();
        Assert.Same(piece, race.Player.collectedObject);

        // "Take it to your lane": read it, ride to the bar, read what happens there, step off and walk up.
        race.Host.Advance(reading);
        race.IntoBar();
        race.Host.Advance(reading);
        Assert.True(race.Player.offTheBoat);
        for (var row = 0; row < race.Controller.allRows.Length && race.Player.collectedObject is not null; row++)
        {
            race.Put(race.Cell(row, 0));
            race.Host.Frames(3);
        }

        Assert.True(Finished(3), "the piece did not go into the lane");
        Assert.Equal(GameState.Play, race.Race.Ui.StateOfGame);
        var rivalLane = rival.currentPathProperty!.slotController;
        Assert.False(rivalLane.allRows[^1].ReturnPartiallyOccupiedState(), "the rival's lane already reaches its end");
        // The cap is looked at between trips, so the last trip may overshoot it by the rows of one piece.
        Assert.True(RacePacing.StartedRows(rival.currentPathProperty) <= RacePacing.StartedRows(race.Lane) + 2);
    }

    /// <summary>
    /// The tutorial never refills its shore and its drop button does nothing: a piece that left a hole only a piece
    /// the shore does not have could fill would end it for good. Only shapes that cover whole rows lie there, and
    /// enough single rows to finish from any number of rows left.
    /// </summary>
    [Fact]
    public void The_tutorial_shore_can_finish_the_lane_whichever_pieces_the_player_takes_first()
    {
        using var race = new PlayerRace(level: 0);
        var shore = race.Level.spawnHandler!.SpawnedPieces.ToList();
        Assert.All(shore, p => Assert.All(p.pattern.myRequiredTwoTile,
            h => Assert.All(h.valuesRequired, r => Assert.Equal((1, 1), (r.X, r.Y)))));
        var open = race.Controller.allRows.Count(r => r.FullEmptyStatus());
        Assert.True(shore.Count(p => p.pattern.myRequiredTwoTile.All(h => h.valuesRequired.Length == 1)) >= open,
            "too few one-row pieces to finish whatever the player took before");
    }

    [Fact]
    public void The_tutorial_rival_waits_between_trips_while_the_player_stands_still()
    {
        using var race = new PlayerRace(level: 0);
        var rival = race.Level.AiHandler!.allAi[0];
        race.Host.Advance(60);
        var built = RacePacing.StartedRows(rival.currentPathProperty);
        race.Host.Advance(120);

        Assert.Equal(GameState.Play, race.Race.Ui.StateOfGame);
        Assert.Equal(built, RacePacing.StartedRows(rival.currentPathProperty));
        Assert.InRange(built, RacePacing.StartedRows(race.Lane) + 1, race.Controller.allRows.Length - 1);
        Assert.Equal("RoamRandom", rival.currentState?.GetType().Name);
    }
}
