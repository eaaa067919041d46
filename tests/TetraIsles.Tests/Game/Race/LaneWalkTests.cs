using System.Numerics;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>
/// The racer's steps off its boat on the real lanes of level 1 (two columns) and level 4 (three): however the rows
/// are built and their barriers gone, a walk along the lane slanting up to 40 degrees never puts the racer over an
/// empty cell of a row that has built ones.
/// </summary>
public sealed class LaneWalkTests
{
    public static TheoryData<int, string, float> Walks()
    {
        var data = new TheoryData<int, string, float>();
        foreach (var slant in new[] { 0f, 30f, -30f, 40f, -40f })
        {
            data.Add(1, "XX .X .X XX X. X. ..", slant);
            data.Add(1, "X. X. XX .X XX X. ..", slant);
            data.Add(4, "X.X .XX XXX X.. XXX ..X", slant); // a hole in the middle of row 0, as a rival's lane may have
            data.Add(4, "XXX ..X XXX X.. .X. XXX", slant);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_slanting_walk_back_down_keeps_over_built_cells(int level, string rows, float slant)
    {
        using var race = new PlayerRace(level);
        var lane = race.Lane;
        var all = race.Controller.allRows;
        var parts = rows.Split(' ');
        for (var r = 0; r < all.Length; r++)
        {
            var cells = all[r].mySlots;
            for (var c = 0; c < cells.Length; c++)
            {
                cells[c].isOccupied = r < parts.Length && parts[r][c] == 'X';
                cells[c].myWallObject?.SetActive(false);
            }
        }
        // From the middle of a full row near the front, down the lane at the slant, a frame's step at a time.
        var start = Array.FindLastIndex(parts, p => !p.Contains('.'));
        var row = all[start];
        var at = row.mySlots[row.mySlots.Length / 2].Transform.Position;
        var a = slant * MathF.PI / 180f;
        var way = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
        var step = race.Player.speed / 60f;
        for (var i = 0; i < 400 && at.Z > lane.Transform.Position.Z; i++)
        {
            var next = LaneWalk.Step(lane, null, at, at + way * step, step);
            Assert.True(Vector3.Distance(next, at) <= step * 2.5f, "a step jumped");
            at = next;
            foreach (var r in all)
            {
                var middle = r.mySlots[0].Transform.Position.Z;
                if (MathF.Abs(at.Z - middle) > 0.375f || !r.ReturnPartiallyOccupiedState()) continue;
                Assert.True(r.mySlots.Any(c => c.isOccupied && MathF.Abs(c.Transform.Position.X - at.X) <= 0.375f + 1e-3f),
                    $"over an empty cell at {at} (row at z {middle})");
            }
        }
        Assert.True(at.Z <= lane.Transform.Position.Z + 0.4f, $"the walk stopped at {at}");
    }
}
