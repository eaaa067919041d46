using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>A piece one racer has claimed is out of every other racer's reach, on the real race scene.</summary>
public sealed class ClaimedPieceTests
{
    [Fact]
    public void A_piece_a_computer_racer_claims_leaves_the_players_reach_and_the_lift_takes_nothing()
    {
        using var race = new PlayerRace();
        var bot = race.Level.AiHandler!.allAi[0];
        var piece = race.LyingAlone();
        race.IntoZone(piece);
        Assert.Same(piece, race.Player.PieceInReach);

        // The racer arrives at it: claimed now, lifted a second later.
        bot.TileInHand = piece;
        piece.m_isOccupied = true;
        bot.CallPickUpObject();
        race.Host.Frames(2);
        Assert.Null(race.Player.PieceInReach);
        Assert.False(piece.IsBlinking);

        race.Lift();
        race.Host.Advance(1.2);

        Assert.Null(race.Player.collectedObject);
        Assert.False(race.Player.selected);
        Assert.Same(bot.ObjectPlacer, piece.Transform.Parent);
        Assert.Null(race.Controller.currentSelectedObject);
        Assert.Same(piece, bot.currentPathProperty!.slotController.currentSelectedObject);
    }

    [Fact]
    public void A_computer_racer_arriving_at_a_piece_the_player_has_just_taken_looks_for_another()
    {
        using var race = new PlayerRace();
        var bot = race.Level.AiHandler!.allAi[0];
        var piece = race.Take();
        Assert.Same(piece, race.Player.collectedObject);

        // The racer was heading for that very piece and is at its destination this frame.
        bot.tileTypesToCollect = new List<TileType> { piece.tileType };
        var seeking = new RoamAndPickUp(bot) { n_CurrentTarget = piece };
        bot.TileInHand = piece;
        bot.SetState(seeking, special: true);
        bot.agent!.Enabled = true;
        bot.agent.Warp(bot.Transform.Position);
        bot.agent.SetDestination(bot.Transform.Position);
        race.Host.Frames(2);
        race.Host.Advance(1.2);

        Assert.NotSame(piece, bot.TileInHand);
        Assert.Same(race.Player.ObjectPlacer, piece.Transform.Parent);
        Assert.Same(piece, race.Controller.currentSelectedObject);
        Assert.NotSame(piece, bot.currentPathProperty!.slotController.currentSelectedObject);
    }
}
