using System.Numerics;

namespace TetraIsles.Engine.Physics;

/// <summary>
/// The queries' broad phase: colliders filed by the square cells (across X and Z) that their bounds cover, so a ray,
/// a cast box or an overlap looks only at the colliders in the cells it passes. Shapes are re-filed only when they
/// change. Colliders that cover very many cells (sea, floors) sit in one list that every query reads.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerCollider = 256;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> large = new();
    private readonly float cellSize;
    private Vector2 boundsMin = new(float.MaxValue), boundsMax = new(float.MinValue);

    public SpatialGrid(float cellSize) { this.cellSize = cellSize; }

    public List<Collider> Large => large;

    /// <summary>Files the collider under the cells of its shape's bounds (moving it if it was filed elsewhere).</summary>
    public void Update(Collider c, in WorldShape s)
    {
        int x0 = Cell(s.Min.X), z0 = Cell(s.Min.Z), x1 = Cell(s.Max.X), z1 = Cell(s.Max.Z);
        var isLarge = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider;
        if (c.inGrid && c.gridLarge == isLarge && (isLarge || (c.gridX0 == x0 && c.gridZ0 == z0 && c.gridX1 == x1 && c.gridZ1 == z1))) return;
        Remove(c);
        c.inGrid = true;
        c.gridLarge = isLarge;
        c.gridX0 = x0; c.gridZ0 = z0; c.gridX1 = x1; c.gridZ1 = z1;
        boundsMin = Vector2.Min(boundsMin, new Vector2(s.Min.X, s.Min.Z));
        boundsMax = Vector2.Max(boundsMax, new Vector2(s.Max.X, s.Max.Z));
        if (isLarge)
        {
            large.Add(c);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) cells[Key(x, z)] = list = new List<Collider>(4);
                list.Add(c);
            }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.gridLarge)
        {
            large.Remove(c);
            return;
        }
        for (var x = c.gridX0; x <= c.gridX1; x++)
            for (var z = c.gridZ0; z <= c.gridZ1; z++)
                if (cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
    }

    /// <summary>Adds to <paramref name="found"/>, once each, the filed colliders whose cells meet the box (large ones aside).</summary>
    public void Gather(Vector3 min, Vector3 max, int stamp, List<Collider> found)
    {
        // Nothing filed lies beyond the bounds of everything ever filed: an endless box reads only what is there.
        min.X = MathF.Max(min.X, boundsMin.X); min.Z = MathF.Max(min.Z, boundsMin.Y);
        max.X = MathF.Min(max.X, boundsMax.X); max.Z = MathF.Min(max.Z, boundsMax.Y);
        if (!(min.X <= max.X && min.Z <= max.Z)) return;
        int x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                if (cells.TryGetValue(Key(x, z), out var list)) Take(list, stamp, found);
    }

    /// <summary>
    /// The cells a ray passes within <paramref name="maxDistance"/>, nearest first, each with the distance along the ray
    /// at which it leaves the cell; a caller holding a hit nearer than that can stop.
    /// </summary>
    public void Walk(Vector3 origin, Vector3 direction, float maxDistance, List<(long Key, float Exit)> path)
    {
        path.Clear();
        // Clip the ray to the filed bounds.
        float t0 = 0f, t1 = maxDistance;
        if (!Clip(origin.X, direction.X, boundsMin.X, boundsMax.X, ref t0, ref t1) || !Clip(origin.Z, direction.Z, boundsMin.Y, boundsMax.Y, ref t0, ref t1)) return;
        var start = origin + direction * t0;
        int x = Cell(start.X), z = Cell(start.Z);
        int endX = Cell(origin.X + direction.X * t1), endZ = Cell(origin.Z + direction.Z * t1);
        int stepX = direction.X > 0 ? 1 : -1, stepZ = direction.Z > 0 ? 1 : -1;
        var nextX = MathF.Abs(direction.X) < 1e-12f ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * cellSize - origin.X) / direction.X;
        var nextZ = MathF.Abs(direction.Z) < 1e-12f ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * cellSize - origin.Z) / direction.Z;
        var deltaX = MathF.Abs(direction.X) < 1e-12f ? float.PositiveInfinity : cellSize / MathF.Abs(direction.X);
        var deltaZ = MathF.Abs(direction.Z) < 1e-12f ? float.PositiveInfinity : cellSize / MathF.Abs(direction.Z);
        for (var guard = 0; guard < 100_000; guard++)
        {
            var exit = MathF.Min(MathF.Min(nextX, nextZ), t1);
            path.Add((Key(x, z), exit));
            if ((x == endX && z == endZ) || exit >= t1) return;
            if (nextX < nextZ) { x += stepX; nextX += deltaX; }
            else { z += stepZ; nextZ += deltaZ; }
        }
    }

    /// <summary>Adds the colliders of one cell (see <see cref="Walk"/>) not yet seen in this query.</summary>
    public void Gather(long key, int stamp, List<Collider> found)
    {
        if (cells.TryGetValue(key, out var list)) Take(list, stamp, found);
    }

    public static void Take(List<Collider> list, int stamp, List<Collider> found)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            found.Add(c);
        }
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        var a = (lo - o) / d;
        var b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v / cellSize, -1e6f, 1e6f));

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
