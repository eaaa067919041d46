using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>
/// Where the player's character walks once off its boat: it steps off onto the middle of the boardwalk at the lane
/// head, walks between the lane's rails (its side edges), and walking back down is led onto its parked boat, so only
/// walking off the far end of the built cells takes it into the water.
/// </summary>
public static class LaneWalk
{
    /// <summary>How far short of the lanes' first rows a riding boat's middle stays: the boat clear of their cells (the bridges are for walking).</summary>
    public const float RideShortOfRows = 0.45f;

    /// <summary>From this far before the parked boat's middle (towards the lane) the way down narrows onto it...</summary>
    private const float FunnelStart = 0.6f;

    /// <summary>...to this far before it, where only the boat is under the character ...</summary>
    private const float FunnelEnd = 0.3f;

    /// <summary>...at most this far to either side of the boat's middle (well inside its hull)...</summary>
    private const float OnBoatHalfWidth = 0.3f;

    /// <summary>...and no further down than this past its middle (over its stern, where the character re-boards).</summary>
    private const float SternReach = 0.35f;

    /// <summary>How far inside a rail the character's middle stays.</summary>
    public const float RailMargin = 0.2f;

    /// <summary>Half a cell: a cell's middle to its edge.</summary>
    private const float HalfCell = 0.375f;

    /// <summary>
    /// Where a character at <paramref name="at"/> steps off: in line with the middle of the lane, however far along
    /// the bar the boat touched it, no nearer the lane than the bar (the boardwalk runs from there to row 0).
    /// </summary>
    public static Vector3 StepOffPoint(PathProperties lane, Vector3 at, Vector3 bar, float height)
    {
        var head = lane.Transform.Position;
        return new Vector3(head.X, height, MathF.Min(at.Z, bar.Z));
    }

    /// <summary>
    /// One step of a character off its boat, from <paramref name="from"/> towards <paramref name="to"/> (at most
    /// <paramref name="maxShift"/> long): into line with a lone built cell ahead, between the rails, over the built
    /// cells of a partly built row, and, below the boardwalk, onto the parked boat.
    /// </summary>
    public static Vector3 Step(PathProperties? lane, Transform? pad, Vector3 from, Vector3 to, float maxShift)
        => TowardsPad(lane, pad, from, OverBuiltCells(lane, from, BetweenRails(lane, Aligned(lane, from, to, maxShift)), maxShift));

    /// <summary>
    /// Where a character walking from <paramref name="from"/> to <paramref name="to"/> on its lane goes: where the
    /// row just ahead holds a single built cell, it drifts (up to <paramref name="maxShift"/> this step) into line
    /// with that cell, so the barrier of the empty cell beside it never stops the walk.
    /// </summary>
    public static Vector3 Aligned(PathProperties? lane, Vector3 from, Vector3 to, float maxShift)
    {
        if (lane?.slotController is not { } controller) return to;
        var dz = to.Z - from.Z;
        if (MathF.Abs(dz) < 1e-5f) return to;
        var probe = to.Z + MathF.Sign(dz) * (HalfCell + 0.1f);
        foreach (var row in controller.allRows)
        {
            if (row.mySlots.Length == 0) continue;
            var z = row.mySlots[0].Transform.Position.Z;
            if (MathF.Abs(z - probe) > HalfCell) continue;
            PathSlot? only = null;
            var built = 0;
            foreach (var slot in row.mySlots)
                if (slot.isOccupied)
                {
                    built++;
                    only = slot;
                }
            if (built != 1 || only is null) return to;
            var x = only.Transform.Position.X;
            return to with { X = to.X + Math.Clamp(x - to.X, -maxShift, maxShift) };
        }
        return to;
    }

    /// <summary>
    /// The most a riding boat goes towards the lanes: short of their first rows. Built cells are walkable ground for
    /// the racers that walk there, so without it a boat could ride up a bridge and on round the finish.
    /// </summary>
    public static float RideLimitZ(Core.LevelProperties? level)
    {
        var limit = float.MaxValue;
        if (level?.spawnHandler?.allPaths is { } lanes)
            foreach (var lane in lanes)
                if (lane is not null) limit = MathF.Min(limit, lane.Transform.Position.Z - RideShortOfRows);
        return limit;
    }

    /// <summary>
    /// Where a character walking from <paramref name="from"/> to <paramref name="to"/> goes below the boardwalk, on
    /// its way back to the boat parked at the lane head: the way narrows onto the boat's middle and ends over its
    /// stern, so a drag that is only roughly downwards walks it aboard instead of past the hull into the water.
    /// </summary>
    public static Vector3 TowardsPad(PathProperties? lane, Transform? pad, Vector3 from, Vector3 to)
    {
        // Riding, the boat is under the character; parked, it waits at the lane head.
        if (lane is null || pad is null || pad.Parent is not null) return to;
        var boat = pad.Position;
        var start = boat.Z + FunnelStart;
        if (to.Z >= start) return to;
        var rails = BetweenRails(lane, to with { X = float.MaxValue }).X - lane.Transform.Position.X;
        var t = Math.Clamp((start - to.Z) / (FunnelStart - FunnelEnd), 0f, 1f);
        var half = MathF.Max(rails + (OnBoatHalfWidth - rails) * t, OnBoatHalfWidth);
        var x = Math.Clamp(to.X, boat.X - half, boat.X + half);
        var z = MathF.Max(to.Z, MathF.Min(from.Z, boat.Z - SternReach));
        return new Vector3(x, to.Y, z);
    }

    /// <summary>
    /// Where a character walking along the lane (from <paramref name="from"/> to <paramref name="to"/>, forwards or
    /// back) goes through a row that is only partly built: it keeps over the row's built cells, and enters the row
    /// only in line with one of them (until then it waits at the row's edge and slides, up to
    /// <paramref name="maxShift"/> this step, towards the nearest). A row's barriers may be gone (taken away with the
    /// rows behind a bigger piece; a computer racer's lane has none), and a slanting drag must not walk the character
    /// onto an empty cell. A push straight sideways is the player's own: it is left as it is, and so is a walk into a
    /// row with nothing built (off the front of the bridge).
    /// </summary>
    public static Vector3 OverBuiltCells(PathProperties? lane, Vector3 from, Vector3 to, float maxShift)
    {
        if (lane?.slotController is not { } controller || MathF.Abs(to.Z - from.Z) < 1e-6f) return to;
        foreach (var row in controller.allRows)
        {
            if (row.mySlots.Length == 0) continue;
            var middle = row.mySlots[0].Transform.Position.Z;
            if (MathF.Abs(to.Z - middle) > HalfCell) continue;
            var nearest = float.NaN;
            var best = float.MaxValue;
            foreach (var slot in row.mySlots)
            {
                if (!slot.isOccupied) continue;
                var x = slot.Transform.Position.X;
                var onIt = Math.Clamp(to.X, x - HalfCell, x + HalfCell);
                var off = MathF.Abs(onIt - to.X);
                if (off < best)
                {
                    best = off;
                    nearest = onIt;
                }
            }
            // Nothing built in this row, or already over a built cell.
            if (float.IsNaN(nearest) || best <= 0f) return to;
            // Already in the row: back over the nearest built cell. Not yet in it: wait at its edge, sliding into line.
            if (MathF.Abs(from.Z - middle) <= HalfCell) return to with { X = nearest };
            var edge = middle - MathF.Sign(to.Z - from.Z) * (HalfCell + 0.001f);
            var z = MathF.Abs(from.Z - middle) < MathF.Abs(edge - middle) ? from.Z : edge;
            return new Vector3(to.X + Math.Clamp(nearest - to.X, -maxShift, maxShift), to.Y, z);
        }
        return to;
    }

    /// <summary><paramref name="at"/> with its x held between the lane's rails.</summary>
    public static Vector3 BetweenRails(PathProperties? lane, Vector3 at)
    {
        if (lane?.slotController is not { } controller || controller.allRows.Length == 0) return at;
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var row in controller.allRows)
            foreach (var slot in row.mySlots)
            {
                var x = slot.Transform.Position.X;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
        if (left > right) return at;
        // Cells are a cell wide in the world on either lane width (three-column lanes scale their doubled layout down).
        return at with { X = Math.Clamp(at.X, left - HalfCell + RailMargin, right + HalfCell - RailMargin) };
    }
}
