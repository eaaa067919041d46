using TetraIsles.Game.Meta;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>
/// The progress bars of the race's commentary: each is the share of its lane's way to the finish that is built, one
/// measure for the player's lane and the rivals', full exactly when that lane's racer can walk to its finish.
/// </summary>
public sealed class ProgressBarTests
{
    /// <summary>Rows of level 1's two-column lane of seven, row 0 first: "XX" both cells built, "X." the left, ".X" the right.</summary>
    public static TheoryData<string, bool, float> Lanes => new()
    {
        { "XX XX XX XX XX XX XX", true, 1f },
        { "X. X. X. X. X. X. X.", true, 1f },        // one column all the way: as good as a full bridge
        { "XX X. XX .X XX XX X.", true, 1f },
        { "XX XX XX .X X. XX XX", false, 6f / 7f },  // every row holds a piece, but two touch only at a corner: one cell short
        { "XX .X X. .X X. .X X.", false, 4f / 7f },
        { "XX .. .. .. .. .. ..", false, 1f / 7f },  // the start of level 1
        { "XX XX XX XX XX XX ..", false, 6f / 7f },
    };

    private static void Build(PathProperties lane, string rows)
    {
        var all = lane.slotController.allRows;
        var parts = rows.Split(' ');
        for (var r = 0; r < all.Length; r++)
            for (var c = 0; c < all[r].mySlots.Length; c++)
                all[r].mySlots[c].isOccupied = parts[r][c] == 'X';
    }

    [Theory]
    [MemberData(nameof(Lanes))]
    public void A_bar_is_full_exactly_when_its_racer_can_walk_and_the_rivals_are_measured_alike(string rows, bool canWalk, float share)
    {
        using var race = new PlayerRace();
        var lanes = race.Level.spawnHandler!.allPaths;
        Assert.True(lanes.Length >= 2);
        foreach (var lane in lanes) Build(lane, rows);
        race.Host.Frame();

        var bars = RaceMomentsDisplay.Instance!.fills;
        Assert.Equal(canWalk, race.Controller.IfLevelPathIsComplete());
        for (var i = 0; i < lanes.Length; i++)
        {
            Assert.Equal(share, bars[i].FillAmount, 3);
            Assert.Equal(canWalk, bars[i].FillAmount >= 1f);
        }
    }

    [Fact]
    public void At_the_players_win_its_bar_is_full_and_a_rival_short_of_its_finish_is_not()
    {
        using var race = new PlayerRace();
        var lanes = race.Level.spawnHandler!.allPaths;
        Build(race.Lane, "XX XX XX XX XX XX ..");
        Build(lanes[1], "XX XX XX .X X. XX XX");
        race.Host.Frame();
        var bars = RaceMomentsDisplay.Instance!.fills;
        Assert.True(bars[0].FillAmount < 1f);

        // The last row: the player walks to the finish, and its bar is full from that moment.
        foreach (var cell in race.Controller.allRows[^1].mySlots) cell.isOccupied = true;
        race.Host.Frame();
        Assert.True(race.Controller.IfLevelPathIsComplete());
        Assert.Equal(1f, bars[0].FillAmount);
        Assert.True(bars[1].FillAmount < 1f, "the rival cannot walk yet: one cell short at a corner");
    }
}
