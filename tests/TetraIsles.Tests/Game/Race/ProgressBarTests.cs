using TetraIsles.Game.Meta;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>
/// The progress bars of the race's commentary: each is the share built of the way its racer had to build when the
/// race began, one measure for the player's lane and the rivals', full exactly when that racer can walk to its
/// finish (the player: its lane complete; a rival: its lane complete and no piece left to bring).
/// </summary>
public sealed class ProgressBarTests
{
    /// <summary>
    /// Rows of level 1's two-column lane of seven, row 0 first: "XX" both cells built, "X." the left, ".X" the right.
    /// The race begins with row 0 built: six cells to go.
    /// </summary>
    public static TheoryData<string, bool, float> Lanes => new()
    {
        { "XX XX XX XX XX XX XX", true, 1f },
        { "X. X. X. X. X. X. X.", true, 1f },        // one column all the way: as good as a full bridge
        { "XX X. XX .X XX XX X.", true, 1f },
        { "XX XX XX .X X. XX XX", false, 5f / 6f },  // every row holds a piece, but two touch only at a corner: one cell short
        { "XX .X X. .X X. .X X.", false, 3f / 6f },
        { "XX XX XX XX XX XX ..", false, 5f / 6f },
        { "XX .. .. .. .. .. ..", false, 0f },       // as the race began
    };

    private static void Build(PathProperties lane, string rows)
    {
        var all = lane.slotController.allRows;
        var parts = rows.Split(' ');
        for (var r = 0; r < all.Length; r++)
            for (var c = 0; c < all[r].mySlots.Length; c++)
                all[r].mySlots[c].isOccupied = parts[r][c] == 'X';
    }

    private static AiControl Rival(PathProperties lane) => lane.m_OccupiedBy!.GameObject.GetComponent<AiControl>()!;

    /// <summary>The rival has brought everything on its list: its lane alone decides whether it can walk.</summary>
    private static void ListDone(AiControl rival)
    {
        rival.tileTypesToCollect.Clear();
        rival.TileInHand = null;
    }

    [Theory]
    [MemberData(nameof(Lanes))]
    public void A_bar_is_full_exactly_when_its_racer_can_walk(string rows, bool canWalk, float share)
    {
        using var race = new PlayerRace();
        var lanes = race.Level.spawnHandler!.allPaths;
        Assert.True(lanes.Length >= 2);
        foreach (var lane in lanes) Build(lane, rows);
        foreach (var lane in lanes.Skip(1)) ListDone(Rival(lane));
        race.Host.Frame();

        var bars = RaceMomentsDisplay.Instance!.fills;
        Assert.Equal(canWalk, race.Controller.IfLevelPathIsComplete());
        Assert.Equal(share, bars[0].FillAmount, 3);
        // A rival's bar, measured alike from its own start, is full with the same lane and nothing left to bring.
        for (var i = 1; i < lanes.Length; i++) Assert.Equal(canWalk, bars[i].FillAmount >= 1f);
    }

    [Fact]
    public void A_rival_whose_lane_is_complete_but_still_has_pieces_to_bring_is_not_full()
    {
        using var race = new PlayerRace();
        var lane = race.Level.spawnHandler!.allPaths[1];
        var rival = Rival(lane);
        Assert.NotEmpty(rival.tileTypesToCollect);
        race.Host.Frame();
        var bar = RaceMomentsDisplay.Instance!.fills[1];
        Assert.Equal(0f, bar.FillAmount, 3);

        // Its bridge is complete, but its list sends it back to the shore first: it cannot walk yet.
        Build(lane, "XX XX XX XX XX XX XX");
        var left = rival.tileTypesToCollect.Count;
        rival.tileTypesToCollect.RemoveRange(0, left - 1);
        rival.TileInHand = null;
        race.Host.Frame();
        Assert.InRange(bar.FillAmount, 0.01f, 0.99f);

        // The last one brought (and thrown away: the bridge had no room for it), it walks, and its bar is full.
        rival.tileTypesToCollect.Clear();
        race.Host.Frame();
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void At_the_players_win_its_bar_is_full_and_a_rival_short_of_its_finish_is_not()
    {
        using var race = new PlayerRace();
        var lanes = race.Level.spawnHandler!.allPaths;
        Build(race.Lane, "XX XX XX XX XX XX ..");
        Build(lanes[1], "XX XX XX .X X. XX XX");
        ListDone(Rival(lanes[1]));
        race.Host.Frame();
        var bars = RaceMomentsDisplay.Instance!.fills;
        Assert.True(bars[0].FillAmount < 1f);

        // The last row: the player can walk to the finish, and its bar is full from that moment.
        foreach (var cell in race.Controller.allRows[^1].mySlots) cell.isOccupied = true;
        race.Host.Frame();
        Assert.True(race.Controller.IfLevelPathIsComplete());
        Assert.Equal(1f, bars[0].FillAmount);
        Assert.True(bars[1].FillAmount < 1f, "the rival cannot walk yet: one cell short at a corner");
    }
}
