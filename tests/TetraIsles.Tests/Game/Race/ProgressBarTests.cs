using TetraIsles.Game.Meta;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>
/// The progress bars of the race's commentary: each is the share built of the way its racer had to build when the
/// race began, one measure for the player's lane and the rivals', full exactly when that racer can walk to its
/// finish: its lane complete (a rival's next delivery then takes it to the far end, into its finish).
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

    [Theory]
    [MemberData(nameof(Lanes))]
    public void A_bar_is_full_exactly_when_its_racer_can_walk(string rows, bool canWalk, float share)
    {
        using var race = new PlayerRace();
        var lanes = race.Level.spawnHandler!.allPaths;
        Assert.True(lanes.Length >= 2);
        foreach (var lane in lanes) Build(lane, rows);
        race.Host.Frame();

        var bars = RaceMomentsDisplay.Instance!.fills;
        Assert.Equal(canWalk, race.Controller.IfLevelPathIsComplete());
        Assert.Equal(share, bars[0].FillAmount, 3);
        // A rival's bar, measured alike from its own start, is full with the same lane.
        for (var i = 1; i < lanes.Length; i++) Assert.Equal(canWalk, bars[i].FillAmount >= 1f);
    }

    /// <summary>
    /// A whole race lost to the rivals while the player stands idle: no rival reaches its finish before its bar is
    /// full, and the one that does reach it has a full bar.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_rival_reaches_its_finish_with_a_full_bar_and_never_before(int display)
    {
        using var race = new AiRace(display);
        race.Play();
        var lanes = race.Scene.Levels.thisLevel!.spawnHandler!.allPaths;
        var bars = RaceMomentsDisplay.Instance!.fills;
        var fullAt = new double?[lanes.Length];
        Assert.True(race.Host.RunUntil(() =>
        {
            for (var i = 1; i < lanes.Length; i++)
                if (fullAt[i] is null && bars[i].FillAmount >= 1f) fullAt[i] = race.Host.Runtime.Clock.RealTime;
            return race.Scene.Ui.StateOfGame != TetraIsles.Game.Core.GameState.Play;
        }, 300));
        Assert.Equal("lose_race", race.Scene.Ui.failedReason);
        // The rival that got there stands at the far end of its lane.
        var winner = Array.FindIndex(lanes, l => l.m_OccupiedBy is { } bot && bot.Position.Z > l.slotController.allRows[^1].Transform.Position.Z);
        Assert.True(winner > 0, "no rival at its finish");
        Assert.Equal(1f, bars[winner].FillAmount);
        Assert.True(fullAt[winner] <= race.Host.Runtime.Clock.RealTime);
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

        // The last row: the player can walk to the finish, and its bar is full from that moment.
        foreach (var cell in race.Controller.allRows[^1].mySlots) cell.isOccupied = true;
        race.Host.Frame();
        Assert.True(race.Controller.IfLevelPathIsComplete());
        Assert.Equal(1f, bars[0].FillAmount);
        Assert.True(bars[1].FillAmount < 1f, "the rival cannot walk yet: one cell short at a corner");
    }
}
