using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Game.Race;

/// <summary>
/// A lane's placement controller. Armed by its racer at the front of the lane, it looks each physics step for a
/// window of consecutive rows ahead where one of the carried piece's patterns fits, snaps the piece in, and marks
/// the cells. It also decides when the human racer's lane is complete and lays out the walk to the finish.
/// Rows are its direct children, numbered away from the island (+z).
/// </summary>
public sealed class PathSlotController : Component
{
    /// <summary>How far past the racer the second probe looks.</summary>
    public const float SecondProbeStep = 0.75f;

    /// <summary>On a three-column lane, how far left of a row's position a two-wide piece in the left columns goes.</summary>
    public const float LeftPlacementShift = 1.5f;

    public Transform? playerTransform;
    public Tile? currentSelectedObject;
    public bool startCheck;
    public Action<List<PathSlot>>? OnPutPath;
    public RowElements[] allRows = Array.Empty<RowElements>();
    public bool ThreeColumnLevel;
    public List<RowElements> nearestRequiredRows = new();
    public List<RowElements> addUsedRows = new();
    public List<PathSlot> slotsAssigned = new();
    public List<RowElements> usedRowForCollider = new();
    public PathEmptyFinder? emptyFinder;
    private bool spaceFound;
    private bool formationFound;
    private Vector3 worldPos;
    private Vector3 playerPos;
    public Transform? WinTarget;
    private List<RowElements> allRowsInLst = new();
    public List<Transform> PLayerTargets = new();
    public int lastIndex = -1;

    /// <summary>Whether the last try found a long enough window.</summary>
    internal bool SpaceFound => spaceFound;

    /// <summary>Whether a pattern fitted the last window.</summary>
    internal bool FormationFound => formationFound;

    /// <summary>Where the last successful try put the piece (world space on two-column lanes, this object's space on three-column ones).</summary>
    public Vector3 PutPosition => worldPos;

    /// <summary>The probe position of the last try.</summary>
    public Vector3 ProbePosition => playerPos;

    /// <summary>The racer this lane serves, looked up once per <see cref="playerTransform"/>.</summary>
    private ILaneRacer? Racer
    {
        get
        {
            if (!ReferenceEquals(racerOf, playerTransform))
            {
                racerOf = playerTransform;
                racer = playerTransform?.GameObject.GetComponent<ILaneRacer>();
            }
            return racer;
        }
    }

    private Transform? racerOf;
    private ILaneRacer? racer;

    protected override void Start()
    {
        if (Racer is { SteersByHand: false })
            foreach (var row in allRows) row.DisableObjectWall();
        allRowsInLst = new List<RowElements>(allRows);
    }

    protected override void FixedUpdate()
    {
        if (startCheck) FindTargetSlot();
    }

    /// <summary>One try of the search: at the racer, then once more a little further along the lane.</summary>
    public void FindTargetSlot()
    {
        var racer = Racer;
        var byHand = racer is { SteersByHand: true };
        // A computer racer gets one try per arming; its drop state arms again.
        if (!byHand) startCheck = false;
        spaceFound = false;
        formationFound = false;
        worldPos = Vector3.Zero;
        var piece = currentSelectedObject;
        if (playerTransform is null || piece is null || piece.IsDestroyed) return;

        var probe = playerTransform.Position;
        TryAt(probe, piece, byHand);
        if (!formationFound)
        {
            probe.Z += SecondProbeStep;
            TryAt(probe, piece, byHand);
        }

        if (!spaceFound || !formationFound)
        {
            racer?.FitsNowhere(this, piece);
            return;
        }

        startCheck = false;
        lastIndex = -1;
        // Only the player's own piece moves the tutorial on; a computer racer's placement is none of its business.
        if (byHand && Level?.levelType == TypeOfLevel.Tutorial) TutorialPiecePlaced();

        var t = piece.Transform;
        t.SetParent(null);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        if (ThreeColumnLevel)
        {
            t.SetParent(Transform);
            t.DoLocalMove(worldPos, 0.1f);
        }
        else
        {
            var controller = Transform;
            t.DoMove(worldPos, 0.1f).OnComplete(() =>
            {
                if (!t.GameObject.IsDestroyed && !controller.GameObject.IsDestroyed) t.SetParent(controller);
            });
        }

        var cells = new List<PathSlot>();
        foreach (var row in nearestRequiredRows)
            foreach (var cell in row.mySlots)
                if (!cells.Contains(cell)) cells.Add(cell);
        OnPutPath?.Invoke(cells);

        racer?.PiecePlaced(this, piece);
        piece.ChangeMyColliderStatus(true);
        currentSelectedObject = null;
    }

    /// <summary>
    /// True when every row holds a piece and each pair of neighbouring rows shares an occupied column (a diagonal is
    /// no bridge); the walk to the finish is then ready in <see cref="PLayerTargets"/>.
    /// </summary>
    public bool IfLevelPathIsComplete()
    {
        for (var i = 1; i < allRows.Length; i++)
        {
            var a = allRows[i - 1];
            var b = allRows[i];
            if (a.FullEmptyStatus() || b.FullEmptyStatus()) return false;
            if (ThreeColumnLevel)
            {
                // Two-cell rows sit under different columns, so cells 0 and 1 of two rows need not be neighbours:
                // compare by column instead.
                if (SharedColumn(a, b) < 0) return false;
            }
            else
            {
                if (Occ(a, 0) && !Occ(b, 0) && !Occ(a, 1) && Occ(b, 1)) return false;
                if (!Occ(a, 0) && Occ(b, 0) && Occ(a, 1) && !Occ(b, 1)) return false;
            }
        }
        MakeList();
        return true;
    }

    /// <summary>How many of the lane's cells are built (it only ever grows in a race: what changes the lane is a new piece).</summary>
    public int BuiltCells
    {
        get
        {
            var built = 0;
            foreach (var row in allRows)
                foreach (var cell in row.mySlots)
                    if (cell.isOccupied) built++;
            return built;
        }
    }

    /// <summary>Every row has at least one occupied cell.</summary>
    public bool GetPathCompleteStatusState()
    {
        foreach (var row in allRows)
            if (row.FullEmptyStatus()) return false;
        return true;
    }

    /// <summary>The nearest row at or ahead of a position (by the rows' border points); row 0 when none is ahead.</summary>
    public int NearestRowIndex(Vector3 q)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < allRows.Length; i++)
        {
            var border = allRows[i].borderT ?? allRows[i].Transform;
            var p = border.Position;
            if (p.Z < q.Z) continue;
            var d = Vector3.DistanceSquared(p, q);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best < 0 ? 0 : best;
    }

    /// <summary>The index of the first holder that fits the window's codes (farthest row first), or -1.</summary>
    public static int MatchIndex(MyPattern pattern, IReadOnlyList<RowElements> window, bool threeColumns)
    {
        if (threeColumns)
        {
            var status = new Vector3Int[window.Count];
            for (var k = 0; k < window.Count; k++) status[k] = window[k].MyStatusValueThreeTiles;
            for (var h = 0; h < pattern.threeTilePossibilities.Length; h++)
                if (Fits(pattern.threeTilePossibilities[h].valuesRequired, status)) return h;
        }
        else
        {
            var status = new Vector2Int[window.Count];
            for (var k = 0; k < window.Count; k++) status[k] = window[k].MyStatusValueTwoTiles;
            for (var h = 0; h < pattern.myRequiredTwoTile.Length; h++)
                if (Fits(pattern.myRequiredTwoTile[h].valuesRequired, status)) return h;
        }
        return -1;
    }

    /// <summary>
    /// Whether the piece fits a window the racer can walk to: one starting at any row of the unbroken run of rows
    /// that hold a piece, or at the row just after it. Wider than the fit-anywhere test, which looks at the front of
    /// that run only: a gap left further back (two rows touching only at a corner, once every row holds a piece) can
    /// only be mended there, and is where the glowing snap spot already points.
    /// </summary>
    public bool FitsWithinReach(MyPattern pattern)
    {
        var span = RowsSpanned(pattern);
        if (span <= 0) return false;
        var front = 0;
        while (front < allRows.Length && allRows[front].ReturnPartiallyOccupiedState()) front++;
        for (var a = 0; a + span <= allRows.Length && a <= front; a++)
        {
            reachWindow.Clear();
            for (var i = a + span - 1; i >= a; i--) reachWindow.Add(allRows[i]);
            if (MatchIndex(pattern, reachWindow, ThreeColumnLevel) >= 0) return true;
        }
        return false;
    }

    private readonly List<RowElements> reachWindow = new();

    /// <summary>
    /// A piece with <paramref name="pattern"/> can go nowhere on this lane now: not at the front of the built part
    /// (the lane's fit-anywhere test) nor in a gap the racer can walk to. What turns a carried piece grey at the lane
    /// head; asked of the pieces still lying on the shore, it marks them before they are fetched.
    /// </summary>
    public bool FitsNowhere(MyPattern pattern) => !FitsWithinReach(pattern) && emptyFinder?.WouldFit(pattern) != true;

    /// <summary>The number of rows a piece spans on this lane, read from its first holder.</summary>
    internal int RowsSpanned(MyPattern pattern) => ThreeColumnLevel
        ? pattern.threeTilePossibilities.Length > 0 ? pattern.threeTilePossibilities[0].valuesRequired.Length : 0
        : pattern.myRequiredTwoTile.Length > 0 ? pattern.myRequiredTwoTile[0].valuesRequired.Length : 0;

    private static bool Fits(Vector2Int[] holder, Vector2Int[] status)
    {
        if (holder.Length != status.Length) return false;
        for (var k = 0; k < holder.Length; k++)
            if ((status[k].X == 0 && holder[k].X == 1) || (status[k].Y == 0 && holder[k].Y == 1)) return false;
        return true;
    }

    private static bool Fits(Vector3Int[] holder, Vector3Int[] status)
    {
        if (holder.Length != status.Length) return false;
        for (var k = 0; k < holder.Length; k++)
            if ((status[k].X == 0 && holder[k].X == 1) || (status[k].Y == 0 && holder[k].Y == 1) || (status[k].Z == 0 && holder[k].Z == 1)) return false;
        return true;
    }

    /// <summary>The window for probe <paramref name="q"/>, then the matching and, on a fit, the placement.</summary>
    private void TryAt(Vector3 q, Tile piece, bool human)
    {
        playerPos = q;
        if (!AddRequiredRows(q, piece.pattern, human)) return;
        var m = MatchIndex(piece.pattern, nearestRequiredRows, ThreeColumnLevel);
        if (m < 0)
        {
            formationFound = false;
            worldPos = Vector3.Zero;
            return;
        }
        formationFound = true;
        if (ThreeColumnLevel) PlaceThree(piece, m, piece.pattern.threeTilePossibilities[m].valuesRequired, human);
        else PlaceTwo(piece, m, piece.pattern.myRequiredTwoTile[m].valuesRequired, human);
    }

    /// <summary>Fills <see cref="nearestRequiredRows"/>, farthest row first; false when there is no room.</summary>
    private bool AddRequiredRows(Vector3 q, MyPattern pattern, bool human)
    {
        nearestRequiredRows.Clear();
        slotsAssigned.Clear();
        spaceFound = false;
        formationFound = false;
        worldPos = Vector3.Zero;
        var length = RowsSpanned(pattern);
        if (allRows.Length == 0 || length == 0) return false;
        var a = NearestRowIndex(q);
        if (human)
        {
            // Standing near the same row as the last try changes nothing; wait until the nearest row changes.
            if (a == lastIndex) return false;
            lastIndex = a;
        }
        if (q.Z > allRows[a].Transform.Position.Z && allRows[a].OccupiedStatus()) a++;
        var end = Math.Clamp(a + length, 0, allRows.Length);
        for (var i = a; i < end; i++) nearestRequiredRows.Insert(0, allRows[i]);
        if (nearestRequiredRows.Count < length) return false;
        spaceFound = true;
        return true;
    }

    private void PlaceTwo(Tile piece, int m, Vector2Int[] holder, bool human)
    {
        AddUsedRows();
        var nearest = nearestRequiredRows[^1];
        var p = nearest.Transform.Position;
        var x = p.X;
        if (MyPattern.IsOneColumn(piece.tileType))
        {
            if (m == 1 && nearest.mySlots.Length > 1) x = nearest.mySlots[1].Transform.Position.X;
            else if (m == 0 && nearest.mySlots.Length > 0) x = nearest.mySlots[0].Transform.Position.X;
        }
        CleanUpBarriers();
        for (var k = 0; k < nearestRequiredRows.Count; k++)
        {
            var row = nearestRequiredRows[k];
            if (holder[k].X == 1) Assign(row, 0);
            if (holder[k].Y == 1) Assign(row, 1);
        }
        MarkAssigned(human);
        worldPos = new Vector3(x, p.Y, p.Z);
    }

    private void PlaceThree(Tile piece, int m, Vector3Int[] holder, bool human)
    {
        AddUsedRows();
        var nearest = nearestRequiredRows[^1];
        var p = InControllerSpace(nearest.Transform);
        var x = p.X;
        if (!MyPattern.IsOneColumn(piece.tileType))
        {
            x = m == 0 ? p.X - LeftPlacementShift : p.X;
        }
        else
        {
            var cells = nearest.mySlots;
            var index = cells.Length >= 3 || nearest.LeftSpecial ? m : m - 1;
            if (index >= 0 && index < cells.Length) x = InControllerSpace(cells[index].Transform).X;
        }
        CleanUpBarriers();
        for (var k = 0; k < nearestRequiredRows.Count; k++)
        {
            var row = nearestRequiredRows[k];
            var r = holder[k];
            if (row.Transform.LocalPosition.X < 0 || row.mySlots.Length < 3 && row.LeftSpecial)
            {
                if (r.X == 1) Assign(row, 0);
                if (r.Y == 1) Assign(row, 1);
            }
            else if (row.mySlots.Length >= 3)
            {
                if (r.X == 1) Assign(row, 0);
                if (r.Y == 1) Assign(row, 1);
                if (r.Z == 1) Assign(row, 2);
            }
            else
            {
                if (r.Y == 1) Assign(row, 0);
                if (r.Z == 1) Assign(row, 1);
            }
        }
        MarkAssigned(human);
        worldPos = new Vector3(x, p.Y, p.Z);
    }

    private Vector3 InControllerSpace(Transform t) => t.Parent == Transform ? t.LocalPosition : Transform.InverseTransformPoint(t.Position);

    private void AddUsedRows()
    {
        foreach (var row in nearestRequiredRows)
            if (!addUsedRows.Contains(row)) addUsedRows.Add(row);
    }

    /// <summary>
    /// After a placement that covered more than one row, the barriers of every row before the nearer of its rows go.
    /// </summary>
    private void CleanUpBarriers()
    {
        if (usedRowForCollider.Count > 1)
        {
            var n = allRowsInLst.IndexOf(usedRowForCollider[^1]);
            for (var i = 0; i < n; i++) allRowsInLst[i].DisableObjectWall();
        }
        usedRowForCollider.Clear();
    }

    private void Assign(RowElements row, int cell)
    {
        if (cell >= row.mySlots.Length) return;
        row.DisableSharkPoints();
        slotsAssigned.Add(row.mySlots[cell]);
        if (!usedRowForCollider.Contains(row)) usedRowForCollider.Add(row);
    }

    private void MarkAssigned(bool human)
    {
        foreach (var cell in slotsAssigned)
        {
            cell.isOccupied = true;
            if (human) cell.myWallObject?.SetActive(false);
        }
    }

    /// <summary>The walk from the racer's row to the last row, over cells occupied in both of each pair of rows.</summary>
    private void MakeList()
    {
        if (playerTransform is null) return;
        var a = NearestRowIndex(playerTransform.Position);
        while (a < allRows.Length - 1)
        {
            var r = allRows[a];
            var n = allRows[a + 1];
            if (ThreeColumnLevel)
            {
                var column = SharedColumn(r, n);
                if (column >= 0)
                {
                    AddTarget(r.CellAtColumn(column)!);
                    AddTarget(n.CellAtColumn(column)!);
                }
            }
            else if (Occ(r, 0) && Occ(n, 0))
            {
                AddTarget(r.mySlots[0]);
                AddTarget(n.mySlots[0]);
            }
            else if (Occ(r, 1) && Occ(n, 1))
            {
                AddTarget(r.mySlots[1]);
                AddTarget(n.mySlots[1]);
            }
            a++;
        }
    }

    private void AddTarget(PathSlot cell)
    {
        if (!PLayerTargets.Contains(cell.Transform)) PLayerTargets.Add(cell.Transform);
    }

    /// <summary>The leftmost column occupied in both rows of a three-column lane, or -1.</summary>
    private static int SharedColumn(RowElements a, RowElements b)
    {
        for (var column = 0; column < 3; column++)
            if (a.CellAtColumn(column) is { isOccupied: true } && b.CellAtColumn(column) is { isOccupied: true }) return column;
        return -1;
    }

    private static bool Occ(RowElements row, int cell) => cell < row.mySlots.Length && row.mySlots[cell].isOccupied;

    /// <summary>The tutorial moves from "place the piece" to its next step.</summary>
    private static void TutorialPiecePlaced()
    {
        if (UiManager.Instance?.allCanvas.playArea?.stepTutorial is not { } steps) return;
        steps.CallCurrentStepFinish(3);
        steps.CallCurrentStepStart(4);
    }

    /// <summary>The lane this controller belongs to.</summary>
    internal PathProperties? Lane => GetComponentInParent<PathProperties>();

    /// <summary>The level this lane belongs to.</summary>
    internal LevelProperties? Level => GetComponentInParent<LevelProperties>();
}
