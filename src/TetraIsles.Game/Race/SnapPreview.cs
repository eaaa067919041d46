using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Game.Race;

/// <summary>
/// Shows, on the player's racer's own lane, the cells the carried piece will snap onto: while the racer is off its
/// boat with a piece, the first window ahead of it (in the order the lane's controller tries them as the racer walks
/// up its built cells) into which one of the piece's patterns fits glows. Nothing glows when it fits nowhere the
/// racer can walk to.
/// </summary>
public sealed class SnapPreview : Component
{
    public Player? player;

    /// <summary>Glowing slabs, one per cell a piece can cover (a piece has at most four cells).</summary>
    public Transform[] marks = Array.Empty<Transform>();

    private readonly List<PathSlot> cells = new();
    private readonly List<RowElements> window = new();
    private Tile? lastPiece;
    private int lastRow = -2;
    private int lastBuilt = -1;

    /// <summary>The cells the piece would snap onto now (empty when none).</summary>
    public IReadOnlyList<PathSlot> Cells => cells;

    protected override void LateUpdate()
    {
        var lane = player?.myPath;
        var piece = player is { offTheBoat: true, selected: true, LostPlayer: false } p ? p.collectedObject : null;
        if (lane is null || piece is null || piece.IsDestroyed)
        {
            Show(false);
            lastPiece = null;
            return;
        }
        var controller = lane.slotController;
        var from = controller.NearestRowIndex(player!.Transform.Position);
        var built = Built(controller);
        if (piece != lastPiece || from != lastRow || built != lastBuilt)
        {
            lastPiece = piece;
            lastRow = from;
            lastBuilt = built;
            Find(controller, piece, from);
        }
        Show(true);
        // A gentle breathing, so the spot reads as "here" rather than as part of the lane.
        var s = 0.85f + 0.12f * MathF.Sin(Time.Now * 7f);
        for (var i = 0; i < cells.Count && i < marks.Length; i++) marks[i].LocalScale = new Vector3(s, 1f, s);
    }

    private static int Built(PathSlotController controller)
    {
        var n = 0;
        foreach (var row in controller.allRows)
            foreach (var slot in row.mySlots)
                if (slot.isOccupied) n++;
        return n;
    }

    /// <summary>Fills <see cref="cells"/> with the first fit at or ahead of row <paramref name="from"/>.</summary>
    internal void Find(PathSlotController controller, Tile piece, int from)
    {
        cells.Clear();
        var rows = controller.allRows;
        var span = controller.RowsSpanned(piece.pattern);
        if (span <= 0) return;
        // Only as far as the racer can walk: up to the first row with nothing built (a window there starts at the
        // end of the built cells); a fit beyond an open row would lead it into the water.
        var front = 0;
        while (front < rows.Length && rows[front].ReturnPartiallyOccupiedState()) front++;
        for (var a = Math.Max(0, from - 1); a + span <= rows.Length && a <= front; a++)
        {
            window.Clear();
            for (var i = a + span - 1; i >= a; i--) window.Add(rows[i]);
            var m = PathSlotController.MatchIndex(piece.pattern, window, controller.ThreeColumnLevel);
            if (m < 0) continue;
            for (var k = 0; k < window.Count; k++)
            {
                var row = window[k];
                if (controller.ThreeColumnLevel)
                {
                    var r = piece.pattern.threeTilePossibilities[m].valuesRequired[k];
                    var left = row.Transform.LocalPosition.X < 0f || row.mySlots.Length >= 3 || row.LeftSpecial;
                    if (left)
                    {
                        if (r.X == 1) Add(row, 0);
                        if (r.Y == 1) Add(row, 1);
                        if (r.Z == 1 && row.mySlots.Length >= 3 && row.Transform.LocalPosition.X >= 0f) Add(row, 2);
                    }
                    else
                    {
                        if (r.Y == 1) Add(row, 0);
                        if (r.Z == 1) Add(row, 1);
                    }
                }
                else
                {
                    var r = piece.pattern.myRequiredTwoTile[m].valuesRequired[k];
                    if (r.X == 1) Add(row, 0);
                    if (r.Y == 1) Add(row, 1);
                }
            }
            return;
        }
    }

    private void Add(RowElements row, int cell)
    {
        if (cell < row.mySlots.Length && !row.mySlots[cell].isOccupied) cells.Add(row.mySlots[cell]);
    }

    private void Show(bool on)
    {
        for (var i = 0; i < marks.Length; i++)
        {
            var want = on && i < cells.Count;
            if (want) marks[i].Position = cells[i].Transform.Position;
            if (marks[i].GameObject.ActiveSelf != want) marks[i].GameObject.SetActive(want);
        }
    }
}
