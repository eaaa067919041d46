using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Game.Race;

/// <summary>
/// The human racer's second question after a failed try: does the piece fit at the front of the built part at all
/// (with its window starting at the last row of the unbroken built prefix, or at the row after it)?
/// </summary>
public sealed class PathEmptyFinder : Component
{
    public PathSlotController SlotController = null!;
    public List<RowElements> maxOccupiedRows = new();
    public List<RowElements> nearRequiredRows = new();
    private int maxElementIndex;
    public Tile? selectedObject;
    public bool NotPossible;

    /// <summary>Whether this search writes its diagnostic lines (only the first search of a no-fit spell does).</summary>
    public bool reportSearch = true;

    public void FindMaxRows()
    {
        var rows = SlotController.allRows;
        foreach (var row in rows)
        {
            if (!row.ReturnPartiallyOccupiedState() && !row.OccupiedStatus()) break;
            if (!maxOccupiedRows.Contains(row)) maxOccupiedRows.Add(row);
        }
        maxElementIndex = maxOccupiedRows.Count > 0 ? Array.IndexOf(rows, maxOccupiedRows[^1]) : 0;
        NotPossible = !Possible();
    }

    private bool Possible()
    {
        if (selectedObject is null) return false;
        var pattern = selectedObject.pattern;
        var length = pattern.myRequiredTwoTile.Length > 0 ? pattern.myRequiredTwoTile[0].valuesRequired.Length : 0;
        if (reportSearch) Log.Write($"{maxElementIndex + length}  {maxElementIndex}");
        if (WindowFits(pattern, length)) return true;
        if (maxElementIndex != 0 || maxOccupiedRows.Count > 0) maxElementIndex++;
        else if (SlotController.allRows.Length == 0 || SlotController.allRows[0].FullEmptyStatus()) return false;
        else maxElementIndex++;
        return WindowFits(pattern, length);
    }

    /// <summary>
    /// Whether a piece with <paramref name="pattern"/> would pass <see cref="FindMaxRows"/> now, asked without writing
    /// anything down: a piece still lying on the shore is judged by the same windows as the one carried in.
    /// </summary>
    public bool WouldFit(MyPattern pattern)
    {
        var rows = SlotController.allRows;
        var last = -1;
        while (last + 1 < rows.Length && rows[last + 1].ReturnPartiallyOccupiedState()) last++;
        var length = pattern.myRequiredTwoTile.Length > 0 ? pattern.myRequiredTwoTile[0].valuesRequired.Length : 0;
        if (last < 0) return Fits(pattern, 0, length);
        return Fits(pattern, last, length) || Fits(pattern, last + 1, length);
    }

    private bool Fits(MyPattern pattern, int start, int length)
    {
        var rows = SlotController.allRows;
        if (length <= 0 || start + length > rows.Length) return false;
        probe.Clear();
        for (var i = start + length - 1; i >= start; i--) probe.Add(rows[i]);
        return PathSlotController.MatchIndex(pattern, probe, SlotController.ThreeColumnLevel) >= 0;
    }

    private readonly List<RowElements> probe = new();

    private bool WindowFits(MyPattern pattern, int length)
    {
        var rows = SlotController.allRows;
        nearRequiredRows.Clear();
        var end = Math.Clamp(maxElementIndex + length, 0, rows.Length);
        for (var i = maxElementIndex; i < end; i++) nearRequiredRows.Insert(0, rows[i]);
        var space = nearRequiredRows.Count >= length;
        var match = space && PathSlotController.MatchIndex(pattern, nearRequiredRows, SlotController.ThreeColumnLevel) >= 0;
        if (reportSearch) Log.Write($"{space}::1:::{match}::{maxElementIndex}");
        return space && match;
    }
}
