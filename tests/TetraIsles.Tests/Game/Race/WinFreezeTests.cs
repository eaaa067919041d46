using TetraIsles.Engine.Physics;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The player's win freezes every computer racer for good, even one whose pick-up was still pending.</summary>
public sealed class WinFreezeTests
{
    [Fact]
    public void A_pick_up_pending_when_the_player_wins_does_not_send_the_racer_off_again()
    {
        using var race = new AiRace();
        var bot = race.Bot;
        race.Play();
        // At its piece: claimed, the pick-up follows a second later.
        Assert.True(race.RunUntilState(nameof(DoNothing)));
        var piece = bot.TileInHand!;
        Assert.True(piece.m_isOccupied);

        race.Level.LevelWinEvent(race.Level.playerControls!);
        var at = bot.Transform.Position;
        race.Host.Advance(4);

        Assert.Equal(nameof(DoNothing), race.StateName());
        Assert.False(bot.agent!.Enabled);
        Assert.True(bot.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(at, bot.Transform.Position);
    }
}
