using System.Numerics;

namespace TetraIsles.Game.Race;

/// <summary>
/// How much of a lane's bridge is still to build before its racer can walk to the finish: the fewest cells that would
/// give every row a piece with each two neighbouring rows sharing a built column (a corner-to-corner touch is no
/// way across), which is exactly when the lane counts as complete. One measure for the player and the rivals, so
/// their bars compare: the player walks to the finish as soon as its lane is complete, and a computer racer's next
/// delivery takes it to the far end of its complete lane, into its finish, whatever is left on its list.
/// </summary>
public static class LaneProgress
{
    /// <summary>The fewest cells still to build before the lane is complete (0 when it is).</summary>
    public static int CellsLeft(PathSlotController controller) => Fewest(controller);

    /// <summary>
    /// The cheapest way through the rows, row by row: each row takes a set of columns that holds its built cells, is
    /// not empty, and shares a column with the row before.
    /// </summary>
    private static int Fewest(PathSlotController controller)
    {
        var rows = controller.allRows;
        // A one-row lane is complete however it is built.
        if (rows.Length <= 1) return 0;
        const int Sets = 8;
        Span<int> cost = stackalloc int[Sets];
        Span<int> next = stackalloc int[Sets];
        const int Never = int.MaxValue / 2;
        for (var r = 0; r < rows.Length; r++)
        {
            Columns(rows[r], controller.ThreeColumnLevel, out var there, out var built);
            for (var set = 0; set < Sets; set++)
            {
                next[set] = Never;
                if (set == 0 || (set & ~there) != 0 || (set & built) != built) continue;
                var added = BitOperations.PopCount((uint)(set & ~built));
                if (r == 0)
                {
                    next[set] = added;
                    continue;
                }
                var best = Never;
                for (var before = 1; before < Sets; before++)
                    if ((before & set) != 0 && cost[before] < best) best = cost[before];
                if (best < Never) next[set] = best + added;
            }
            next.CopyTo(cost);
        }
        var fewest = Never;
        foreach (var c in cost) fewest = Math.Min(fewest, c);
        return fewest >= Never ? 0 : fewest;
    }

    /// <summary>The columns a row has cells in, and those of them that are built (bit i is column i).</summary>
    private static void Columns(RowElements row, bool three, out int there, out int built)
    {
        there = 0;
        built = 0;
        for (var column = 0; column < (three ? 3 : 2); column++)
        {
            var cell = three ? row.CellAtColumn(column) : column < row.mySlots.Length ? row.mySlots[column] : null;
            if (cell is null) continue;
            there |= 1 << column;
            if (cell.isOccupied) built |= 1 << column;
        }
    }
}
