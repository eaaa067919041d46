/*
 * Checks how a lane's controller finds room for the piece its racer carries, and what follows from
 * a placement: cells filled, barriers lowered, the bridge judged complete and the walk over it
 * listed. Typically a test builds a lane with LaneFixture, with rows drawn as strings ('#'
 * occupied, '.' free), adds a racer and a carried piece, runs one physics step and reads the
 * controller. The search runs inside that step, so occupancy, racer and piece have to be in place
 * before it. The tests on completeness and on fitting anywhere call the controller or its finder
 * directly instead.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The placement search on small lanes, run by the real loop's physics steps.</summary>
public class PlacementSearchTests
{
    /// <summary>One physics step (and the frame around it).</summary>
    private static void Step(TestHost host) => host.Frame(0.02);

    /// <summary>
    /// In a code, 1 is a free cell and 0 a column that is occupied or has no cell. A two-cell row
    /// covers left and middle or middle and right, and its x decides which unless LeftSpecial is
    /// set. At x 1.2 with cell 0 occupied the code is (0, 0, 1); with LeftSpecial the same cells
    /// count as left and middle, giving (0, 1, 0).
    /// </summary>
    [Theory]
    // x of the two-cell row, LeftSpecial, cell 0 occupied, cell 1 occupied → left, middle, right
    [InlineData(-1.2f, false, true, false, 0, 1, 0)]
    [InlineData(1.2f, false, true, false, 0, 0, 1)]
    [InlineData(1.2f, true, true, false, 0, 1, 0)]
    [InlineData(0f, false, false, false, 0, 1, 1)]
    [InlineData(0f, true, false, true, 1, 0, 0)]
    public void A_two_cell_row_of_a_three_column_lane_codes_by_side(float x, bool leftSpecial, bool occ0, bool occ1, int l, int m, int r)
    {
        using var host = new TestHost();
        var row = Row(x, occ0, occ1);
        row.LeftSpecial = leftSpecial;
        Assert.Equal(new Vector3Int(l, m, r), row.MyStatusValueThreeTiles);
    }

    [Fact]
    public void Two_column_codes_and_the_state_of_rows_with_and_without_cells()
    {
        using var host = new TestHost();
        Assert.Equal(new Vector2Int(1, 1), Row(0f, false, false).MyStatusValueTwoTiles);
        Assert.Equal(new Vector2Int(1, 0), Row(0f, false, true).MyStatusValueTwoTiles);
        var three = LaneFixture.ThreeColumn("LMR").With(".#.").Row(0);
        Assert.Equal(new Vector3Int(1, 0, 1), three.MyStatusValueThreeTiles);
        Assert.True(three.ReturnPartiallyOccupiedState());
        Assert.False(three.OccupiedStatus() || three.FullEmptyStatus());

        // With no cells nothing contradicts either question, so such a row counts as fully built
        // and fully empty at once; the two states aren't opposites.
        var empty = new GameObject("Empty").AddComponent<RowElements>();
        Assert.True(empty.OccupiedStatus());
        Assert.True(empty.FullEmptyStatus());
    }

    [Fact]
    public void A_vertical_piece_takes_the_window_ahead_farthest_row_first_and_snaps_in()
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(4);
        lane.Racer(human: false, 0.375f, -0.6f);
        var piece = lane.Carry(TileType.TwoTile_Vertical);
        var put = new List<PathSlot>();
        // The handler is attached before the step because the report is made inside it. AddRange
        // gathers all reports in one list, so a second report would fail the comparison below.
        lane.Controller.OnPutPath += put.AddRange;
        Step(host);

        Assert.Equal(new[] { lane.Row(1), lane.Row(0) }, lane.Controller.nearestRequiredRows);
        Assert.Equal(new[] { "#.", "#.", "..", ".." }, lane.Occupancy());
        Assert.Equal(new Vector3(0f, 0f, 0f), lane.Controller.PutPosition);
        // Every cell of the window's rows is reported, farthest row first.
        Assert.Equal(new[] { lane.Cell(1, 0), lane.Cell(1, 1), lane.Cell(0, 0), lane.Cell(0, 1) }, put);
        Assert.False(lane.Row(0).mySpace!.m_Space);
        Assert.True(lane.Row(2).mySpace!.m_Space);
        Assert.False(lane.Controller.startCheck);
        Assert.Null(lane.Controller.currentSelectedObject);
        Assert.True(piece.m_partOfPath);

        host.Advance(0.15);
        Assert.Equal(Vector3.Zero, piece.Transform.Position);
        Assert.Same(lane.Controller.Transform, piece.Transform.Parent);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
    }

    /// <summary>
    /// The pattern offers the left cell (1, 0) and then the right cell (0, 1). An empty row takes
    /// the first, at x 0. With the left cell occupied the row's code is (0, 1), so the second shape
    /// is the one that fits, at x 0.75.
    /// </summary>
    [Theory]
    // row 0 before the try ('#' occupied), expected column of the one-cell piece, its put x
    [InlineData("..", "#.", 0f)]
    [InlineData("#.", "##", 0.75f)]
    public void A_one_cell_piece_on_two_columns_goes_to_its_matching_cell(string before, string after, float x)
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(2).With(before);
        lane.Racer(human: false, 0.375f, -0.6f);
        lane.Carry(TileType.OneTile, LaneFixture.TwoColumnPattern(new[] { new[] { 1, 0 } }, new[] { new[] { 0, 1 } }));
        Step(host);
        Assert.Equal(after, lane.Occupancy()[0]);
        Assert.Equal(new Vector3(x, 0f, 0f), lane.Controller.PutPosition);
    }

    /// <summary>
    /// Columns lie 0.75 apart around x 0 and the controller is at half size, so in its units left
    /// is -1.5, middle 0 and right 1.5. Cell 0 of an "MR" row is the middle column and gives 0, as
    /// does cell 1 of an "LM" row: x follows the column, not the cell's index.
    /// </summary>
    [Theory]
    // row shapes, occupancy, one-column kind, expected occupancy, put x in the controller's (doubled) units
    [InlineData("LMR", "#..", TileType.OneTile, "##.", 0f)]
    [InlineData("LMR", "##.", TileType.OneTile, "###", 1.5f)]
    [InlineData("LM", "#.", TileType.OneTile, "##", 0f)]
    [InlineData("MR", "..", TileType.OneTile, "#.", 0f)]
    [InlineData("MR", "#.", TileType.OneTile, "##", 1.5f)]
    public void A_one_cell_piece_on_three_columns_takes_the_x_of_its_column(string shape, string before, TileType kind, string after, float x)
    {
        using var host = new TestHost();
        var lane = LaneFixture.ThreeColumn(shape, "LMR").With(before);
        lane.Racer(human: false, 0f, -0.6f);
        lane.Carry(kind);
        Step(host);
        Assert.Equal(after, lane.Occupancy()[0]);
        Assert.Equal(x, lane.Controller.PutPosition.X, 3);
    }

    /// <summary>
    /// Put x belongs to the column of the piece's left cells. On empty rows that is the left
    /// column, -1.5. With row 0's left cell occupied the piece only fits over middle and right, so
    /// x is 0.
    /// </summary>
    [Fact]
    public void A_two_wide_piece_on_three_columns_goes_left_when_it_can_else_one_column_right()
    {
        using var host = new TestHost();
        var lane = LaneFixture.ThreeColumn("LMR", "LMR", "LMR");
        lane.Racer(human: false, 0f, -0.6f);
        var piece = lane.Carry(TileType.FourTiles_Square);
        Step(host);
        Assert.Equal(new[] { "##.", "##.", "..." }, lane.Occupancy());
        Assert.Equal(-1.5f, lane.Controller.PutPosition.X, 3);
        // Under the half-size controller the piece keeps its size and its origin lands on the left column, row 0.
        host.Advance(0.15);
        Assert.Same(lane.Controller.Transform, piece.Transform.Parent);
        Assert.Equal(Vector3.One, piece.Transform.LossyScale);
        Assert.Equal(new Vector3(-0.75f, 0f, 0f), piece.Transform.Position);

        var right = LaneFixture.ThreeColumn("LMR", "LMR").With("#..");
        right.Racer(human: false, 0f, -0.6f);
        right.Carry(TileType.FourTiles_Square);
        Step(host);
        Assert.Equal(new[] { "###", ".##" }, right.Occupancy());
        Assert.Equal(0f, right.Controller.PutPosition.X, 3);
    }

    /// <summary>
    /// Row 0 is full with its middle at z 0, and the racer at z 0.3 is beyond that. The window
    /// therefore begins at row 1, which lies at z 0.75.
    /// </summary>
    [Fact]
    public void A_racer_past_the_middle_of_a_full_row_starts_the_window_one_row_further()
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(3).With("##");
        lane.Racer(human: false, 0.375f, 0.3f);
        lane.Carry(TileType.TwoTile_Vertical);
        Step(host);
        Assert.Equal(new[] { "##", "#.", "#." }, lane.Occupancy());
        Assert.Equal(0.75f, lane.Controller.PutPosition.Z, 3);
    }

    /// <summary>
    /// This piece needs three rows. With the racer past the middle of row 0 the window would begin
    /// at row 1, leaving only rows 1 and 2, so the lane stays as it was.
    /// </summary>
    [Fact]
    public void A_piece_spanning_more_rows_than_are_left_finds_no_room()
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(3).With("##");
        lane.Racer(human: false, 0.375f, 0.3f);
        lane.Carry(TileType.FourTiles_Right);
        Step(host);
        Assert.False(lane.Controller.SpaceFound);
        Assert.Equal(new[] { "##", "..", ".." }, lane.Occupancy());
    }

    [Fact]
    public void The_second_probe_looks_0_75_further_along_the_lane()
    {
        using var host = new TestHost();
        // Standing before a full first row: the window at the racer meets row 0, the second probe is past its middle.
        var lane = LaneFixture.TwoColumn(3).With("##");
        lane.Racer(human: false, 0.375f, -0.2f);
        lane.Carry(TileType.TwoTile_Vertical);
        Step(host);
        Assert.Equal(new[] { "##", "#.", "#." }, lane.Occupancy());
        // The racer's z of -0.2 plus 0.75 gives 0.55, past row 0's middle at z 0 although the
        // racer itself is still before it. The position left in ProbePosition is that of the probe
        // that found the room.
        Assert.Equal(0.55f, lane.Controller.ProbePosition.Z, 3);
    }

    /// <summary>
    /// A failed try keeps the row it met in lastIndex and leaves the human racer armed; that row
    /// then holds back further tries until a probe meets another one. The square fails at first
    /// because row 0 has just one free cell. A success disarms the controller and puts lastIndex
    /// back to -1.
    /// </summary>
    [Fact]
    public void The_human_racer_tries_again_only_when_its_nearest_row_changes()
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(4).With("#.");
        var human = lane.Racer(human: true, 0.375f, -0.6f);
        lane.Carry(TileType.FourTiles_Square);
        Step(host);
        Assert.Equal(0, lane.Controller.lastIndex);
        Assert.True(lane.Controller.startCheck);
        Assert.Contains("tut", host.Log.Lines);

        // A piece that would fit is not tried while both probes still meet row 0.
        lane.Carry(TileType.OneTile);
        // The probes are at z -0.6 and 0.15, both nearest to row 0, so these steps bring no new
        // try.
        for (var i = 0; i < 5; i++) Step(host);
        Assert.Equal("#.", lane.Occupancy()[0]);

        // On the built row the second probe meets row 1: a new try, and the piece lands there.
        human.Position = new Vector3(0.375f, 0.55f, 0.3f);
        Step(host);
        Assert.Equal(new[] { "#.", "#.", "..", ".." }, lane.Occupancy());
        Assert.Equal(-1, lane.Controller.lastIndex);
        Assert.False(lane.Controller.startCheck);
    }

    /// <summary>
    /// A computer racer is disarmed by its first try even when it fails, where the human one would
    /// stay armed. Each row has a single free cell, so the square can't fit.
    /// </summary>
    [Fact]
    public void The_computer_racer_gets_one_try_per_arming()
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(2).With("#.", "#.");
        lane.Racer(human: false, 0.375f, -0.6f);
        lane.Carry(TileType.FourTiles_Square);
        Step(host);
        Assert.False(lane.Controller.startCheck);
        Assert.DoesNotContain("tut", host.Log.Lines);
    }

    [Fact]
    public void After_a_placement_over_two_rows_the_next_one_clears_the_barriers_before_the_nearer_row()
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(5).With("#.", "#.");
        var human = lane.Racer(human: true, 0.375f, 1.0f);
        lane.Carry(TileType.TwoTile_Vertical);
        Step(host);
        Assert.Equal(new[] { "#.", "##", ".#", "..", ".." }, lane.Occupancy());
        // The human racer's piece takes down the barriers of the cells it covers, and only those.
        Assert.False(lane.Cell(1, 1).myWallObject!.ActiveSelf);
        Assert.False(lane.Cell(2, 1).myWallObject!.ActiveSelf);
        Assert.True(lane.Cell(0, 1).myWallObject!.ActiveSelf);
        Assert.True(lane.Cell(2, 0).myWallObject!.ActiveSelf);

        human.Position = new Vector3(0.375f, 0.55f, 1.9f);
        lane.Carry(TileType.OneTile);
        Step(host);
        Assert.Equal("##", lane.Occupancy()[2]);
        // Nothing was built on row 0's right cell, yet its barrier falls with this second
        // placement, because row 0 lies before row 1, the nearer row of the earlier piece. The
        // barrier ahead in row 3 stays up.
        Assert.False(lane.Cell(0, 1).myWallObject!.ActiveSelf);
        Assert.True(lane.Cell(3, 0).myWallObject!.ActiveSelf);
    }

    [Fact]
    public void A_computer_racers_lane_has_no_barriers()
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(3);
        lane.Racer(human: false, 0.375f, -0.6f);
        Step(host);
        Assert.All(lane.Controller.allRows.SelectMany(r => r.slotWalls), w => Assert.False(w!.ActiveSelf));
    }

    /// <summary>
    /// Neighbouring rows are joined when both have an occupied cell in the same column. "#."
    /// followed by ".#" shares none, so that lane isn't complete. A single built row has no
    /// neighbour to satisfy and counts as complete.
    /// </summary>
    [Theory]
    [InlineData(true, "#.")]
    [InlineData(true, "#.", "##", ".#")]
    [InlineData(true, ".#", ".#", "##", "#.")]
    [InlineData(false, "#.", ".#")]
    [InlineData(false, ".#", "#.")]
    [InlineData(false, "##", "..", "##")]
    [InlineData(false, "##", "##", "..")]
    public void A_two_column_lane_is_complete_when_every_row_is_joined_to_the_next(bool complete, params string[] rows)
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(rows.Length).With(rows);
        lane.Racer(human: true, 0.375f, -0.6f);
        Assert.Equal(complete, lane.Controller.IfLevelPathIsComplete());
        // This weaker state only asks for an occupied cell in each row, so "#.", ".#" gives true
        // here though the lane isn't complete.
        Assert.Equal(rows.All(r => r.Contains('#')), lane.Controller.GetPathCompleteStatusState());
    }

    /// <summary>
    /// Each pair of rows adds the cells of the column they share. Rows 0 and 1 share the left
    /// column, rows 1 and 2 the right one, so row 1 gives both its cells and the walk crosses over
    /// inside it. Cell (2, 1) belongs to two pairs but is listed once.
    /// </summary>
    [Fact]
    public void The_walk_to_the_finish_follows_cells_built_in_both_rows_of_each_pair()
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(4).With("#.", "##", ".#", ".#");
        lane.Racer(human: true, 0.375f, -0.6f);
        Assert.True(lane.Controller.IfLevelPathIsComplete());
        Assert.Equal(new[] { lane.Cell(0, 0), lane.Cell(1, 0), lane.Cell(1, 1), lane.Cell(2, 1), lane.Cell(3, 1) }.Select(c => c.Transform),
            lane.Controller.PLayerTargets);
    }

    /// <summary>
    /// Both built cells of the first lane have index 0, so comparing indexes would join them, yet
    /// one is a left and the other a middle column. The second lane is the reverse: indexes 2, 1
    /// and 2 differ but all mean the right column.
    /// </summary>
    [Fact]
    public void A_three_column_lane_is_judged_by_columns_so_a_diagonal_through_a_two_cell_row_is_no_bridge()
    {
        using var host = new TestHost();
        // Left column in row 0, middle column (cell 0 of the right-hand row) in row 1: only a diagonal joins them.
        var diagonal = LaneFixture.ThreeColumn("LMR", "MR").With("#..", "#.");
        diagonal.Racer(human: true, 0f, -0.6f);
        Assert.False(diagonal.Controller.IfLevelPathIsComplete());

        // A bridge along the right column walks the right column.
        var right = LaneFixture.ThreeColumn("LMR", "MR", "LMR").With("..#", ".#", "..#");
        right.Racer(human: true, 0f, -0.6f);
        Assert.True(right.Controller.IfLevelPathIsComplete());
        Assert.Equal(new[] { right.Cell(0, 2), right.Cell(1, 1), right.Cell(2, 2) }.Select(c => c.Transform), right.Controller.PLayerTargets);
    }

    /// <summary>
    /// Unlike an ordinary failed try, this one disarms even the human racer, because the finder
    /// reports no place for the piece at the front. Row 1 is the last built row: two rows remain
    /// from there and one from row 2, while the piece needs three.
    /// </summary>
    [Fact]
    public void A_piece_that_fits_nowhere_at_the_front_takes_the_not_usable_look_and_disarms()
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(3).With("##", "#.");
        lane.Racer(human: true, 0.375f, -0.6f);
        var piece = lane.Carry(TileType.FourTiles_Right);
        Step(host);
        Assert.True(lane.Controller.emptyFinder!.NotPossible);
        Assert.False(lane.Controller.startCheck);
        Assert.Same(piece.m_NotAbletoPut, piece.myMeshRenderer[0]!.Material);
        // The window at the last built row, then at the row after it: neither has three rows left.
        Assert.Equal(new[] { "y:0.55", "tut", "4  1", "False::1:::False::1", "False::1:::False::2" }, host.Log.Lines);
    }

    /// <summary>
    /// With "##", "#.", "..", ".." the square can't go on row 1, whose left cell is taken, but rows
    /// 2 and 3 are free, so it fits one row on. Without the fourth row only row 2 is left there and
    /// the answer turns to no.
    /// </summary>
    [Theory]
    // rows ('#' occupied), the piece, whether it can go anywhere at the front
    [InlineData(TileType.FourTiles_Square, true, "..", "..")]
    [InlineData(TileType.FourTiles_Square, true, "##", "#.", "..", "..")]
    [InlineData(TileType.OneTile, true, "##", "#.", "..")]
    [InlineData(TileType.FourTiles_Square, false, "##", "#.", "..")]
    [InlineData(TileType.FourTiles_Right, false, "..", "..")]
    public void The_fit_anywhere_test_looks_at_the_last_built_row_and_the_one_after(TileType kind, bool possible, params string[] rows)
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(rows.Length).With(rows);
        var finder = lane.Controller.emptyFinder!;
        finder.selectedObject = LaneFixture.Piece(kind, LaneFixture.Pattern(kind));
        finder.FindMaxRows();
        Assert.Equal(!possible, finder.NotPossible);
    }

    /// <summary>
    /// An "MR" row has no cell in the left column, so that column counts as 0 and can't meet the
    /// left-only pattern (1, 0, 0).
    /// </summary>
    [Fact]
    public void An_empty_lane_is_judged_by_the_window_at_row_0_only()
    {
        using var host = new TestHost();
        // Row 0 has no left cell; row 1 would take a left-only piece, but an empty lane only looks at row 0.
        var lane = LaneFixture.ThreeColumn("MR", "LMR");
        var finder = lane.Controller.emptyFinder!;
        finder.selectedObject = LaneFixture.Piece(TileType.OneTile, new MyPattern
        {
            myRequiredTwoTile = new[] { new TwoTileValueHolder { valuesRequired = new[] { new Vector2Int(1, 0) } } },
            threeTilePossibilities = new[] { new ThreeTileValueHolder { valuesRequired = new[] { new Vector3Int(1, 0, 0) } } },
        });
        finder.FindMaxRows();
        Assert.True(finder.NotPossible);
    }

    /// <summary>
    /// Builds a bare row without a lane. Its x picks the side it counts for, and mySlots runs from
    /// left to right, since the codes map cells to columns in array order.
    /// </summary>
    private static RowElements Row(float x, bool occ0, bool occ1)
    {
        var go = new GameObject("Row");
        go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var row = go.AddComponent<RowElements>();
        row.mySlots = new[] { Cell(go, occ0), Cell(go, occ1) };
        return row;
    }

    private static PathSlot Cell(GameObject row, bool occupied)
    {
        var cell = new GameObject("Cell", row.Transform).AddComponent<PathSlot>();
        cell.isOccupied = occupied;
        return cell;
    }
}
