using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>
/// One row of a lane: two or three cells, their barriers, the point the nearest-row search measures to and the
/// water marker the sharks read. The occupancy codes are what the placement search compares with the patterns:
/// 1 = free cell, 0 = occupied or no cell.
/// </summary>
public sealed class RowElements : Component
{
    /// <summary>On a three-column lane: a two-cell row at x ≥ 0 that covers the left and middle columns.</summary>
    public bool LeftSpecial;
    public PathSlot[] mySlots = Array.Empty<PathSlot>();
    public GameObject?[] slotWalls = Array.Empty<GameObject?>();
    public Transform? borderT;
    public SpaceDetector? mySpace;

    private Vector2Int _statusTwo;
    private Vector3Int _status;

    /// <summary>x, y: whether cells 0 and 1 are free.</summary>
    public Vector2Int MyStatusValueTwoTiles
    {
        get
        {
            _statusTwo = new Vector2Int(Free(0), Free(1));
            return _statusTwo;
        }
    }

    /// <summary>
    /// One component per column (left, middle, right). A two-cell row covers the left and middle columns when it
    /// sits left of the lane's centre or is flagged <see cref="LeftSpecial"/>, else the middle and right ones; the
    /// column it lacks reads 0.
    /// </summary>
    public Vector3Int MyStatusValueThreeTiles
    {
        get
        {
            if (mySlots.Length >= 3) _status = new Vector3Int(Free(0), Free(1), Free(2));
            else if (IsLeftRow) _status = new Vector3Int(Free(0), Free(1), 0);
            else _status = new Vector3Int(0, Free(0), Free(1));
            return _status;
        }
    }

    /// <summary>A two-cell row of a three-column lane that covers the left and middle columns.</summary>
    internal bool IsLeftRow => Transform.LocalPosition.X < 0 || LeftSpecial;

    private int Free(int cell) => cell < mySlots.Length && mySlots[cell] is { isOccupied: false } ? 1 : 0;

    protected override void Start()
    {
        // Cells pre-placed at level start have no barrier.
        for (var i = 0; i < slotWalls.Length && i < mySlots.Length; i++)
            if (mySlots[i].isOccupied) slotWalls[i]?.SetActive(false);
    }

    public void DisableObjectWall()
    {
        foreach (var wall in slotWalls) wall?.SetActive(false);
    }

    public void DisableSharkPoints()
    {
        if (mySpace is not null) mySpace.m_Space = false;
    }

    /// <summary>Every cell occupied (a row without cells counts as full).</summary>
    public bool OccupiedStatus()
    {
        foreach (var s in mySlots)
            if (!s.isOccupied) return false;
        return true;
    }

    /// <summary>No cell occupied.</summary>
    public bool FullEmptyStatus()
    {
        foreach (var s in mySlots)
            if (s.isOccupied) return false;
        return true;
    }

    /// <summary>At least one cell occupied.</summary>
    public bool ReturnPartiallyOccupiedState() => !FullEmptyStatus();

    /// <summary>
    /// The cell under a column (0 left, 1 middle, 2 right) of a three-column lane, or null where the row has none.
    /// </summary>
    internal PathSlot? CellAtColumn(int column)
    {
        if (mySlots.Length >= 3) return column < mySlots.Length ? mySlots[column] : null;
        var index = IsLeftRow ? column : column - 1;
        return index >= 0 && index < mySlots.Length ? mySlots[index] : null;
    }
}
