using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>
/// A piece lying on the shore that fits nowhere on the player's lane shows it there (grey, a red cross over it),
/// judged exactly as a carried piece is judged at the lane head.
/// </summary>
public sealed class ShoreFitMarksTests
{
    /// <summary>
    /// Level 1's two-column lane of seven rows with rows built as given ("XX" both cells, "X." the left one, ".."
    /// none), row 0 first.
    /// </summary>
    private static PlayerRace Lane(params string[] rows)
    {
        var race = new PlayerRace();
        var all = race.Controller.allRows;
        for (var r = 0; r < all.Length; r++)
            for (var c = 0; c < 2; c++)
                all[r].mySlots[c].isOccupied = r < rows.Length && rows[r][c] == 'X';
        return race;
    }

    public static TheoryData<string> Lanes => new()
    {
        "XX XX XX XX XX XX ..",  // one row left: only one-row pieces go in
        "XX XX XX XX X. X. ..",  // the last rows built on the left: a gap on the right, then one row
        "XX .X X. XX XX XX ..",  // a corner-only pair low down: only a single cell mends it
        "XX XX XX XX XX XX .X",  // one cell left: only a single cell goes in
        "XX .. .. .. .. .. ..",  // the start: everything fits
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void The_shore_mark_says_what_the_lane_head_would_say(string lane)
    {
        var marks = new List<bool>();
        foreach (var kind in Enum.GetValues<TileType>())
        {
            using var race = Lane(lane.Split(' '));
            if (race.Level.spawnHandler!.PuzzlePieces.All(p => p.tileType != kind)) continue;
            foreach (var lying in race.Level.spawnHandler.SpawnedPieces) lying.GameObject.SetActive(false);
            var piece = race.NewPiece(kind);
            race.Host.Frames(3);
            var marked = piece.ShowsFitsNowhere;
            marks.Add(marked);
            Assert.Equal(marked, piece.m_NoFitSign!.ActiveSelf);
            Assert.Equal(marked, piece.myMeshRenderer[0]!.Material == piece.m_NotAbletoPut);

            // Carried to the lane head, the piece turns grey there exactly when it was marked on the shore.
            race.Player.AssignNewCollectedObject(piece);
            Assert.False(piece.m_NoFitSign.ActiveSelf);
            race.IntoBar();
            race.Host.Frames(5);
            var greyAtHead = piece.myMeshRenderer[0]!.Material == piece.m_NotAbletoPut;
            Assert.True(marked == greyAtHead, $"{kind} on \"{lane}\": marked on the shore {marked}, grey at the lane head {greyAtHead}");
        }
        // Each narrowed lane leaves some kinds out and lets some in; at the start none is left out.
        var start = lane.StartsWith("XX ..", StringComparison.Ordinal);
        Assert.Equal(!start, marks.Contains(true));
        Assert.Contains(false, marks);
    }

    [Fact]
    public void A_piece_is_marked_while_it_lies_and_the_mark_goes_when_the_lane_has_room_for_it_again()
    {
        using var race = Lane("XX", "XX", "XX", "XX", "XX", "X.", "..");
        foreach (var lying in race.Level.spawnHandler!.SpawnedPieces) lying.GameObject.SetActive(false);
        var square = race.NewPiece(TileType.FourTiles_Square);
        var single = race.NewPiece(TileType.OneTile);
        race.Host.Frames(3);
        Assert.True(square.ShowsFitsNowhere);
        Assert.False(single.ShowsFitsNowhere);

        // A highlight blinks between the blink colour and the grey, and leaves the grey.
        square.StartBlinking(race.Lane.levelParameters!.availableColors[1]);
        race.Host.Advance(0.5);
        square.StopBlinking();
        Assert.Equal(square.m_NotAbletoPut, square.myMeshRenderer[0]!.Material);

        // The lane is never emptied in a race, but a fixture can: with room again the mark goes and the colour comes back.
        foreach (var row in race.Controller.allRows.Skip(1))
            foreach (var cell in row.mySlots) cell.isOccupied = false;
        race.Host.Frames(2);
        Assert.False(square.ShowsFitsNowhere);
        Assert.False(square.m_NoFitSign!.ActiveSelf);
        Assert.NotEqual(square.m_NotAbletoPut, square.myMeshRenderer[0]!.Material);
    }
}
