using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>Where a computer racer drops its next piece: the lane's built cells against its first and last cells.</summary>
public class AiPathTargetFinderTests
{
    /// <param name="used">The lane's built cells in the order they joined, "row.cell", '#' after an occupied one.</param>
    /// <param name="expected">The drop point, "row.cell".</param>
    [Theory]
    [InlineData("0.1#", "0.0")]                       // fewer than two cells: the lane's first cell
    [InlineData("", "0.0")]
    [InlineData("0.0# 0.1# 1.0# 1.1", "1.0")]         // the occupied cell nearest the lane's end
    [InlineData("0.0# 2.1 1.1#", "1.1")]              // a free cell nearer the end does not count
    [InlineData("1.1 2.1", "2.1")]                    // none occupied: the one nearest the end
    [InlineData("3.1# 2.0#", "3.1")]                  // equally near: the one that joined first
    [InlineData("2.0# 3.1#", "2.0")]
    public void The_drop_point_is_the_built_cell_nearest_the_lane_end(string used, string expected)
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(4);
        var finder = lane.Lane.GameObject.AddComponent<PathTargetFinder>();
        finder.targetStart = lane.Cell(0, 0);
        finder.targetEnd = lane.Cell(3, 0);
        lane.Lane.pathFinder = finder;
        var bot = new GameObject("Bot").AddComponent<AiControl>();
        lane.Lane.m_OccupiedBy = bot.Transform;
        PathSlot Cell(string code) => lane.Cell(code[0] - '0', code[2] - '0');
        foreach (var entry in used.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var cell = Cell(entry);
            cell.isOccupied = entry.EndsWith('#');
            lane.Lane.myPathSlotsUsed.Add(cell);
        }
        host.Frame();

        lane.Lane.FindNewPathTarget();
        Assert.Same(Cell(expected), bot.targeTileOnPath);

        lane.Lane.FindWinPathTarget();
        Assert.Same(finder.targetEnd, bot.targeTileOnPath);
    }

    [Fact]
    public void A_fixed_waypoint_is_where_its_object_stands_and_is_logged_by_name()
    {
        using var host = new TestHost();
        var finder = new GameObject("Lane").AddComponent<PathTargetFinder>();
        var point = new GameObject("Approach");
        point.Transform.Position = new Vector3(1f, 0f, 3f);
        finder.FixedTargets = new[] { point.Transform };
        Assert.Equal(new Vector3(1f, 0f, 3f), finder.FindFixPos(0));
        Assert.Contains("Approach:HDHSDYVDUHVSDHDVHDVHVSDHSHDHVDHSVD:", host.Log.Lines);
    }
}
