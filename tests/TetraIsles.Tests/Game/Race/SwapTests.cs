using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>Carrying a piece, another is taken only when the finger lifts right over it, its marker glowing.</summary>
public class SwapTests
{
    [Fact]
    public void Lifting_the_finger_near_the_shore_while_carrying_keeps_the_carried_piece()
    {
        using var race = new PlayerRace();
        var carried = race.Take();
        var other = race.LyingAlone(except: carried);
        // In the wide pick-up zone, by the water: near the piece, not on it.
        race.IntoZone(other);

        Assert.Null(race.Player.PieceInReach);
        Assert.False(other.IsBlinking);
        race.Lift();
        Assert.Same(carried, race.Player.collectedObject);
        Assert.False(carried.IsDestroyed);
        Assert.False(other.m_isOccupied);
    }

    [Fact]
    public void Riding_over_another_piece_makes_it_glow_and_lifting_there_swaps()
    {
        using var race = new PlayerRace();
        var carried = race.Take();
        var other = race.Lying();
        race.Over(other);

        Assert.Same(other, race.Player.PieceInReach);
        Assert.True(other.IsBlinking);
        race.Lift();
        race.Host.Frame();
        Assert.True(carried.IsDestroyed);
        Assert.Same(other, race.Player.collectedObject);
    }

    [Fact]
    public void With_empty_hands_the_wide_zone_is_enough_to_take_a_piece()
    {
        using var race = new PlayerRace();
        var piece = race.Lying();
        race.IntoZone(piece);
        race.Lift();
        Assert.Same(piece, race.Player.collectedObject);
    }
}
