using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;

namespace TetraIsles.Game.Race;

/// <summary>
/// A bridge whose rows all hold a piece still does not reach the finish while two neighbouring rows touch only at a
/// corner (one row's left cell under the next row's right one). Nothing else on the lane says so, and it is easy to
/// make: a single cell snaps into the first free cell of its row. This shows, on the player's own two-column lane, the
/// free cells that would join such a pair (either one does), and says so once when it is all that stands between the
/// player and the finish.
/// </summary>
public sealed class JoinMarks : Component
{
    public Player? player;

    /// <summary>Glowing slabs for the joining cells, two per corner-only pair.</summary>
    public Transform[] marks = Array.Empty<Transform>();

    private readonly List<PathSlot> cells = new();
    private int lastBuilt = -1;
    private bool calledOut;

    /// <summary>The free cells that would join the lane's corner-only pairs (empty when there is none).</summary>
    public IReadOnlyList<PathSlot> Cells => cells;

    protected override void LateUpdate()
    {
        var controller = player?.myPath?.slotController;
        // Walking to the finish (or the race over), nothing is left to mend.
        if (controller is null || controller.ThreeColumnLevel || !UiManager.IsPlaying || player!.IsWalkingToFinish)
        {
            cells.Clear();
            lastBuilt = -1;
            Show(false);
            return;
        }
        var built = controller.BuiltCells;
        if (built != lastBuilt)
        {
            lastBuilt = built;
            Find(controller);
            var waiting = cells.Count > 0 && controller.GetPathCompleteStatusState();
            if (waiting && !calledOut) RaceMomentsDisplay.Instance?.JoinGap();
            calledOut = waiting;
        }
        Show(cells.Count > 0);
        var s = 0.8f + 0.15f * MathF.Sin(Time.Now * 9f);
        for (var i = 0; i < cells.Count && i < marks.Length; i++) marks[i].LocalScale = new Vector3(s, 1f, s);
    }

    internal void Find(PathSlotController controller)
    {
        cells.Clear();
        var rows = controller.allRows;
        for (var i = 1; i < rows.Length; i++)
        {
            var a = rows[i - 1];
            var b = rows[i];
            if (a.mySlots.Length < 2 || b.mySlots.Length < 2) continue;
            bool A(int c) => a.mySlots[c].isOccupied;
            bool B(int c) => b.mySlots[c].isOccupied;
            if (A(0) && !A(1) && !B(0) && B(1))
            {
                cells.Add(a.mySlots[1]);
                cells.Add(b.mySlots[0]);
            }
            else if (!A(0) && A(1) && B(0) && !B(1))
            {
                cells.Add(a.mySlots[0]);
                cells.Add(b.mySlots[1]);
            }
        }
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
