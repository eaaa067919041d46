using TetraIsles.Game.Race;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The glowing spot on the lane shows where the carried piece will snap, and never past open water.</summary>
public class SnapPreviewTests
{
    [Fact]
    public void Off_the_boat_with_a_piece_the_cells_it_will_snap_onto_glow_and_it_snaps_there()
    {
        using var race = new PlayerRace();
        var piece = race.Take(TileType.FourTiles_Square);
        race.IntoBar();
        race.Host.Frame();
        var preview = race.Player.GetComponent<SnapPreview>()!;
        var shown = preview.Cells.ToList();
        Assert.Equal(4, shown.Count);
        Assert.All(preview.marks.Take(4), m => Assert.True(m.GameObject.ActiveSelf));

        race.Put(race.Cell(0, 0));
        race.Host.Frames(3);
        Assert.Null(race.Player.collectedObject);
        Assert.All(shown, c => Assert.True(c.isOccupied));
        Assert.True(piece.m_partOfPath);
        Assert.All(preview.marks, m => Assert.False(m.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_fit_only_beyond_a_row_with_nothing_built_is_not_shown()
    {
        using var race = new PlayerRace();
        // Row 0 is built, row 1 is open water, row 2 is full: a square fits only at rows 3 and 4, past the water.
        foreach (var cell in race.Controller.allRows[2].mySlots) cell.isOccupied = true;
        race.Player.AssignNewCollectedObject(race.NewPiece(TileType.FourTiles_Square));
        race.IntoBar();
        race.Host.Frame();

        Assert.Empty(race.Player.GetComponent<SnapPreview>()!.Cells);
    }
}
