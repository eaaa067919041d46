using TetraIsles.Game.Meta;
using TetraIsles.Game.Race;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>Two rows that touch only at a corner keep the bridge from the finish: the gap glows and is called out.</summary>
public class JoinMarksTests
{
    [Fact]
    public void Rows_touching_at_a_corner_light_the_cells_that_would_join_them_and_filling_one_takes_the_player_to_the_finish()
    {
        using var race = new PlayerRace();
        var rows = race.Controller.allRows;
        var join = race.Player.GetComponent<JoinMarks>()!;
        race.Host.Frame();
        Assert.Empty(join.Cells);

        // Every row holds a piece, but row 1 has only its second cell and row 2 only its first.
        rows[1].mySlots[1].isOccupied = true;
        rows[2].mySlots[0].isOccupied = true;
        for (var r = 3; r < rows.Length; r++)
            foreach (var cell in rows[r].mySlots) cell.isOccupied = true;
        Assert.True(race.Controller.GetPathCompleteStatusState());
        Assert.False(race.Controller.IfLevelPathIsComplete());
        race.Host.Frame();

        Assert.Equal(new[] { rows[1].mySlots[0], rows[2].mySlots[1] }, join.Cells);
        Assert.All(join.marks.Take(2), m => Assert.True(m.GameObject.ActiveSelf));
        Assert.All(join.marks.Skip(2), m => Assert.False(m.GameObject.ActiveSelf));
        var display = RaceMomentsDisplay.Instance!;
        Assert.False(string.IsNullOrEmpty(display.joinGapText));
        Assert.Equal(display.joinGapText, display.calloutText!.Value);

        // A single cell carried up from the lane head: it fits nowhere at the end of the built rows, but the gap is
        // within reach, so it keeps its colours, the search stays armed, and walking up snaps it into the first
        // glowing cell. The bridge is whole.
        var single = race.NewPiece(TileType.OneTile);
        race.Player.AssignNewCollectedObject(single);
        race.IntoBar();
        race.Host.Frames(3);
        Assert.True(race.Controller.startCheck);
        Assert.NotSame(single.m_NotAbletoPut, single.myMeshRenderer[0]!.Material);
        race.Put(race.Cell(1, 1));
        race.Host.Frames(3);
        Assert.True(rows[1].mySlots[0].isOccupied);
        race.Host.Frame();
        Assert.Empty(join.Cells);
        Assert.All(join.marks, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.True(race.Player.IsWalkingToFinish);
    }
}
