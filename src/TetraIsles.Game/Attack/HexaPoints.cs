/*
 * Answers how full a row of spots is by reading each spot's occupied flag anew on every call, so
 * nothing has to be refreshed when a spot is taken or freed.
 */
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Attack;

/// <summary>A row of formation spots, with questions about how full it is.</summary>
public sealed class HexaPoints : Component
{
    public PointOfRow[] pointsOfRow = Array.Empty<PointOfRow>();
    private List<PointOfRow> added = new();

    /// <summary>
    /// With no spots in the row, this and WholeRowEmpty both return true.
    /// </summary>
    public bool WholeRowOccupied()
    {
        foreach (var p in pointsOfRow)
            if (!p.occupied) return false;
        return true;
    }

    public bool WholeRowEmpty()
    {
        foreach (var p in pointsOfRow)
            if (p.occupied) return false;
        return true;
    }

    public List<PointOfRow> OccupiedSpotIndexes(out List<PointOfRow> indexes)
    {
        added.Clear();
        foreach (var p in pointsOfRow)
            if (p.occupied && !added.Contains(p)) added.Add(p);
        // The caller gets a copy, because the shared list is cleared on the next call.
        indexes = new List<PointOfRow>(added);
        return indexes;
    }

    public void ReturnNonOccupiedOnes(ref List<PointOfRow> points)
    {
        foreach (var p in pointsOfRow)
            if (!p.occupied && !points.Contains(p)) points.Add(p);
    }
}
