using System.Numerics;

namespace TetraIsles.Engine.Navigation;

/// <summary>
/// The walkable-area data of one surface: a grid of square cells on the ground plane, each walkable or not, with the
/// height of its ground. Cells that touch are joined when their heights differ by no more than the step height.
/// Joined cells are labelled by connected region, so a search never floods a whole separate area looking for a goal it
/// cannot reach. Every array is kept and reused by later builds and searches: a rebuild after each change to the surfaces and
/// hundreds of path requests a second allocate nothing once the grid has reached its size.
/// </summary>
internal sealed class NavGrid
{
    private const float Sqrt2 = 1.41421356f;
    private static readonly int[] DirX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] DirZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private float[] height = Array.Empty<float>();
    private byte[] walkable = Array.Empty<byte>();
    // Per cell, one bit per direction of DirX/DirZ: the move that way is allowed. Worked out once per build, so
    // searches and line walks test a bit instead of up to six neighbours.
    private byte[] moves = Array.Empty<byte>();
    private int[] label = Array.Empty<int>();

    // Search state, stamped per search so nothing needs clearing between searches.
    private SearchNode[] nodes = Array.Empty<SearchNode>();
    private int searchId;
    private HeapEntry[] heap = new HeapEntry[256];
    private int heapCount;
    private int[] cells = new int[256];
    private int[] stack = Array.Empty<int>();

    public float CellSize { get; private set; } = 0.25f;
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public float MaxStep { get; set; } = 0.5f;
    public int WalkableCount { get; private set; }
    public int RegionCount { get; private set; }
    public bool HasData => Width > 0 && Depth > 0;

    /// <summary>Cell searches (A*) run so far; a cheap straight-line path does not count.</summary>
    public int SearchCount { get; private set; }

    /// <summary>Cells expanded by all searches so far: the measure of their cost.</summary>
    public long ExpandedCount { get; private set; }

    // ---------- building ----------

    /// <summary>Lays out an empty grid over the given bounds (plus a border cell), reusing the arrays when they are big enough.</summary>
    public void Reset(float minX, float minZ, float maxX, float maxZ, float cellSize)
    {
        CellSize = cellSize;
        // The origin sits on a multiple of the cell size, so a cell covers the same ground in every rebuild.
        OriginX = (MathF.Floor(minX / cellSize) - 1) * cellSize;
        OriginZ = (MathF.Floor(minZ / cellSize) - 1) * cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling((maxX - OriginX) / cellSize) + 1);
        Depth = Math.Max(1, (int)MathF.Ceiling((maxZ - OriginZ) / cellSize) + 1);
        var n = Width * Depth;
        if (height.Length < n)
        {
            // Some room to grow, so the next surfaces at the edge of the area do not reallocate.
            var cap = n + n / 4;
            height = new float[cap];
            walkable = new byte[cap];
            moves = new byte[cap];
            label = new int[cap];
            nodes = new SearchNode[cap];
            stack = new int[cap];
            searchId = 0;
        }
        Array.Clear(walkable, 0, n);
        Array.Clear(moves, 0, n);
        Array.Clear(label, 0, n);
        Array.Fill(height, float.NegativeInfinity, 0, n);
        WalkableCount = 0;
        RegionCount = 0;
    }

    public void Clear()
    {
        Width = 0;
        Depth = 0;
        WalkableCount = 0;
        RegionCount = 0;
    }

    /// <summary>Marks every cell whose centre lies in the footprint as ground at the footprint's top (the highest top wins).</summary>
    public void AddWalkable(in NavFootprint f)
    {
        if (!Range(f, out var x0, out var z0, out var x1, out var z1, out var det)) return;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (!Inside(f, det, x, z)) continue;
                var i = z * Width + x;
                if (walkable[i] == 0) { walkable[i] = 1; WalkableCount++; height[i] = f.Top; }
                else if (f.Top > height[i]) height[i] = f.Top;
            }
    }

    /// <summary>Takes out the cells under the footprint where the box stands between the ground and head height.</summary>
    public void Carve(in NavFootprint f, float clearance)
    {
        if (!Range(f, out var x0, out var z0, out var x1, out var z1, out var det)) return;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = z * Width + x;
                if (walkable[i] == 0 || !Inside(f, det, x, z)) continue;
                if (f.Top <= height[i] + 1e-3f || f.Bottom >= height[i] + clearance) continue;
                walkable[i] = 0;
                WalkableCount--;
            }
    }

    /// <summary>Labels the connected regions; call once all sources are in.</summary>
    public void Finish()
    {
        var next = 0;
        var n = Width * Depth;
        for (var start = 0; start < n; start++)
        {
            if (walkable[start] == 0 || label[start] != 0) continue;
            next++;
            var top = 0;
            stack[top++] = start;
            label[start] = next;
            while (top > 0)
            {
                var c = stack[--top];
                var cx = c % Width;
                var cz = c / Width;
                for (var d = 0; d < 4; d++)
                {
                    var nx = cx + DirX[d];
                    var nz = cz + DirZ[d];
                    if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) continue;
                    var m = nz * Width + nx;
                    if (label[m] != 0 || !Joined(c, m)) continue;
                    label[m] = next;
                    stack[top++] = m;
                }
            }
        }
        RegionCount = next;
        // Straight moves first; a diagonal is then allowed when the target is within a step and both L-shaped
        // ways round it are.
        for (var cz = 0; cz < Depth; cz++)
            for (var cx = 0; cx < Width; cx++)
            {
                var c = cz * Width + cx;
                if (walkable[c] == 0) continue;
                var mask = 0;
                if (cx + 1 < Width && Joined(c, c + 1)) mask |= 1;
                if (cx > 0 && Joined(c, c - 1)) mask |= 2;
                if (cz + 1 < Depth && Joined(c, c + Width)) mask |= 4;
                if (cz > 0 && Joined(c, c - Width)) mask |= 8;
                moves[c] = (byte)mask;
            }
        for (var c = 0; c < n; c++)
        {
            var m = moves[c];
            if ((m & 15) == 0) continue;
            for (var d = 4; d < 8; d++)
            {
                var xb = DirX[d] > 0 ? 1 : 2;
                var zb = DirZ[d] > 0 ? 4 : 8;
                if ((m & xb) == 0 || (m & zb) == 0) continue;
                var sx = c + DirX[d];
                var sz = c + DirZ[d] * Width;
                if ((moves[sx] & zb) != 0 && (moves[sz] & xb) != 0 && Joined(c, sz + DirX[d])) m |= (byte)(1 << d);
            }
            moves[c] = m;
        }
    }

    private bool Range(in NavFootprint f, out int x0, out int z0, out int x1, out int z1, out float det)
    {
        det = f.Determinant;
        var (minX, minZ, maxX, maxZ) = f.Bounds();
        x0 = Math.Max(0, (int)MathF.Floor((minX - OriginX) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - OriginZ) / CellSize));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - OriginX) / CellSize));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - OriginZ) / CellSize));
        // A box seen edge-on from above covers no ground.
        return MathF.Abs(det) > 1e-8f && x0 <= x1 && z0 <= z1;
    }

    private bool Inside(in NavFootprint f, float det, int x, int z)
    {
        var dx = CentreX(x) - f.Centre.X;
        var dz = CentreZ(z) - f.Centre.Y;
        // Solve d = a·U + b·V; the cell is in when both coordinates are within ±1 (a hair of slack for rounding).
        var a = (dx * f.V.Y - dz * f.V.X) / det;
        var b = (f.U.X * dz - f.U.Y * dx) / det;
        const float limit = 1f + 1e-4f;
        return a >= -limit && a <= limit && b >= -limit && b <= limit;
    }

    // ---------- cells ----------

    public float CentreX(int x) => OriginX + (x + 0.5f) * CellSize;

    public float CentreZ(int z) => OriginZ + (z + 0.5f) * CellSize;

    public bool CellOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - OriginX) / CellSize);
        cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return (uint)cx < (uint)Width && (uint)cz < (uint)Depth;
    }

    public bool IsWalkableCell(int cx, int cz)
        => (uint)cx < (uint)Width && (uint)cz < (uint)Depth && walkable[cz * Width + cx] != 0;

    public bool IsWalkable(float x, float z) => CellOf(x, z, out var cx, out var cz) && walkable[cz * Width + cx] != 0;

    public bool TryGetHeight(float x, float z, out float h)
    {
        if (CellOf(x, z, out var cx, out var cz))
        {
            var i = cz * Width + cx;
            if (walkable[i] != 0) { h = height[i]; return true; }
        }
        h = 0f;
        return false;
    }

    private bool Joined(int a, int b) => walkable[b] != 0 && MathF.Abs(height[a] - height[b]) <= MaxStep;

    /// <summary>
    /// Whether the move from a cell to a neighbour is allowed, from the build's table: the target is walkable ground
    /// within a step, and a diagonal move also needs both cells beside it, so a path never cuts the corner of a hole.
    /// </summary>
    private bool CanMove(int cx, int cz, int dx, int dz)
        => (uint)cx < (uint)Width && (uint)cz < (uint)Depth && (moves[cz * Width + cx] & (1 << DirOf(dx, dz))) != 0;

    // The index in DirX/DirZ of a unit step.
    private static int DirOf(int dx, int dz) => dz == 0 ? (dx > 0 ? 0 : 1) : dx == 0 ? (dz > 0 ? 2 : 3) : dx > 0 ? (dz > 0 ? 4 : 5) : (dz > 0 ? 6 : 7);

    /// <summary>The point of a cell nearest to (x, z), kept a hair inside the cell so it never reads as its neighbour.</summary>
    private Vector2 ClosestIn(int cell, float x, float z)
    {
        var cx = cell % Width;
        var cz = cell / Width;
        var inset = CellSize * 0.01f;
        var minX = OriginX + cx * CellSize;
        var minZ = OriginZ + cz * CellSize;
        return new Vector2(Math.Clamp(x, minX + inset, minX + CellSize - inset), Math.Clamp(z, minZ + inset, minZ + CellSize - inset));
    }

    /// <summary>
    /// The cell nearest to (x, z) that is walkable (and in <paramref name="region"/> unless it is 0), searched in
    /// growing square rings; false when none lies within <paramref name="maxDistance"/>.
    /// </summary>
    public bool NearestCell(float x, float z, float maxDistance, int region, out int cell)
    {
        cell = -1;
        if (!HasData) return false;
        var fx = (x - OriginX) / CellSize;
        var fz = (z - OriginZ) / CellSize;
        var px = Math.Clamp((int)MathF.Floor(fx), 0, Width - 1);
        var pz = Math.Clamp((int)MathF.Floor(fz), 0, Depth - 1);
        var best = float.PositiveInfinity;
        var maxRing = Math.Max(Width, Depth);
        for (var r = 0; r <= maxRing; r++)
        {
            // Every cell of ring r is at least r − 1 cells away.
            var bound = (r - 1) * CellSize;
            if (bound > best || bound > maxDistance) break;
            for (var dz = -r; dz <= r; dz++)
            {
                var cz = pz + dz;
                if ((uint)cz >= (uint)Depth) continue;
                var edge = dz == -r || dz == r;
                for (var dx = -r; dx <= r; dx += edge ? 1 : 2 * r)
                {
                    var cx = px + dx;
                    if ((uint)cx < (uint)Width)
                    {
                        var i = cz * Width + cx;
                        if (walkable[i] != 0 && (region == 0 || label[i] == region))
                        {
                            var ex = MathF.Max(0, MathF.Max(cx - fx, fx - (cx + 1)));
                            var ez = MathF.Max(0, MathF.Max(cz - fz, fz - (cz + 1)));
                            var d = MathF.Sqrt(ex * ex + ez * ez) * CellSize;
                            if (d < best) { best = d; cell = i; }
                        }
                    }
                    if (r == 0) break;
                }
            }
            if (best <= 0f) break;
        }
        return cell >= 0 && best <= maxDistance;
    }

    public bool SamplePosition(Vector3 p, float maxDistance, out NavMeshHit hit)
    {
        if (NearestCell(p.X, p.Z, maxDistance, 0, out var cell))
        {
            var q = IsWalkable(p.X, p.Z) ? new Vector2(p.X, p.Z) : ClosestIn(cell, p.X, p.Z);
            var at = new Vector3(q.X, height[cell], q.Y);
            hit = new NavMeshHit(at, Vector2.Distance(new Vector2(p.X, p.Z), q), true);
            return true;
        }
        hit = new NavMeshHit(p, float.PositiveInfinity, false);
        return false;
    }

    // ---------- straight lines ----------

    /// <summary>
    /// Walks the cells the segment passes over (every one of them, corners included); true when it is blocked: it
    /// leaves walkable ground or climbs more than a step. <paramref name="hit"/> is the last walkable point on it.
    /// </summary>
    public bool Raycast(float x0, float z0, float x1, float z1, out Vector2 hit)
    {
        hit = new Vector2(x0, z0);
        if (!CellOf(x0, z0, out var cx, out var cz) || walkable[cz * Width + cx] == 0) return true;
        CellOf(x1, z1, out var tx, out var tz);
        var dx = x1 - x0;
        var dz = z1 - z0;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var tDeltaX = dx != 0 ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        var tMaxX = dx > 0 ? (OriginX + (cx + 1) * CellSize - x0) / dx : dx < 0 ? (OriginX + cx * CellSize - x0) / dx : float.PositiveInfinity;
        var tMaxZ = dz > 0 ? (OriginZ + (cz + 1) * CellSize - z0) / dz : dz < 0 ? (OriginZ + cz * CellSize - z0) / dz : float.PositiveInfinity;
        while (cx != tx || cz != tz)
        {
            if (tMaxX > 1f && tMaxZ > 1f) break;
            float t;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a cell corner: both cells beside it must be ground too.
                t = tMaxX;
                if (!CanMove(cx, cz, stepX, stepZ)) { hit = Back(x0, z0, dx, dz, t); return true; }
                cx += stepX; cz += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                if (!CanMove(cx, cz, stepX, 0)) { hit = Back(x0, z0, dx, dz, t); return true; }
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                t = tMaxZ;
                if (!CanMove(cx, cz, 0, stepZ)) { hit = Back(x0, z0, dx, dz, t); return true; }
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        // Rounding can leave the walk one cell short of an end point that sits on a cell edge: that last cell
        // still has to be ground.
        if ((cx != tx || cz != tz) && (Math.Abs(tx - cx) > 1 || Math.Abs(tz - cz) > 1 || !CanMove(cx, cz, tx - cx, tz - cz)))
        {
            hit = new Vector2(x0 + dx * 0.999f, z0 + dz * 0.999f);
            return true;
        }
        hit = new Vector2(x1, z1);
        return false;
    }

    private Vector2 Back(float x0, float z0, float dx, float dz, float t)
    {
        var len = MathF.Sqrt(dx * dx + dz * dz);
        var tb = MathF.Max(0f, t - (len > 0 ? CellSize * 0.01f / len : 0f));
        return new Vector2(x0 + dx * tb, z0 + dz * tb);
    }

    // ---------- paths ----------

    /// <summary>
    /// A path from <paramref name="from"/> (snapped onto the ground within <paramref name="snap"/>) to
    /// <paramref name="to"/>, or to the reachable ground nearest to it. A straight line is tried first; only when it
    /// is blocked does the cell search run, and only when <paramref name="allowSearch"/> is set (otherwise the
    /// result is <see cref="NavPathResult.NeedsSearch"/> and <paramref name="path"/> is left empty).
    /// </summary>
    public NavPathResult CalculatePath(Vector3 from, Vector3 to, float snap, bool allowSearch, NavMeshPath path)
    {
        path.Reset();
        if (!HasData || !NearestCell(from.X, from.Z, snap, 0, out var start)) return NavPathResult.Invalid;
        var region = label[start];
        int goal;
        var complete = CellOf(to.X, to.Z, out var gx, out var gz) && label[gz * Width + gx] == region;
        if (complete) goal = gz * Width + gx;
        else if (!NearestCell(to.X, to.Z, float.PositiveInfinity, region, out goal)) return NavPathResult.Invalid;

        var s = IsWalkable(from.X, from.Z) ? new Vector2(from.X, from.Z) : ClosestIn(start, from.X, from.Z);
        var e = complete ? new Vector2(to.X, to.Z) : ClosestIn(goal, to.X, to.Z);
        if (start == goal || !Raycast(s.X, s.Y, e.X, e.Y, out _))
        {
            path.Add(new Vector3(s.X, height[start], s.Y));
            path.Add(new Vector3(e.X, height[goal], e.Y));
        }
        else
        {
            if (!allowSearch) return NavPathResult.NeedsSearch;
            var count = Search(start, goal);
            if (count == 0) return NavPathResult.Invalid;
            StringPull(s, e, count, path);
        }
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return NavPathResult.Done;
    }

    /// <summary>A* over the cells with 8-way moves; leaves the cells from start to goal in <see cref="cells"/> and returns their count.</summary>
    private int Search(int start, int goal)
    {
        SearchCount++;
        if (++searchId >= int.MaxValue / 2)
        {
            Array.Clear(nodes);
            searchId = 1;
        }
        var open = searchId * 2;
        var done = open + 1;
        var gx = goal % Width;
        var gz = goal / Width;
        heapCount = 0;
        nodes[start] = new SearchNode { Cost = 0f, Parent = -1, Stamp = open };
        Push(start, Heuristic(start % Width, start / Width, gx, gz));
        var found = false;
        while (heapCount > 0)
        {
            var n = Pop();
            if (nodes[n].Stamp == done) continue;
            nodes[n].Stamp = done;
            ExpandedCount++;
            if (n == goal) { found = true; break; }
            var cx = n % Width;
            var cz = n / Width;
            var g = nodes[n].Cost;
            var mask = moves[n];
            for (var d = 0; d < 8; d++)
            {
                if ((mask & (1 << d)) == 0) continue;
                var dx = DirX[d];
                var dz = DirZ[d];
                var m = n + dz * Width + dx;
                ref var node = ref nodes[m];
                if (node.Stamp == done) continue;
                var ng = g + (d < 4 ? 1f : Sqrt2);
                if (node.Stamp == open && ng >= node.Cost) continue;
                node.Stamp = open;
                node.Cost = ng;
                node.Parent = n;
                // A hair over the true estimate breaks ties towards the goal and saves expansions on open ground.
                Push(m, ng + Heuristic(cx + dx, cz + dz, gx, gz) * 1.001f);
            }
        }
        if (!found) return 0;
        var count = 0;
        for (var c = goal; c >= 0; c = nodes[c].Parent)
        {
            if (count == cells.Length) Array.Resize(ref cells, cells.Length * 2);
            cells[count++] = c;
        }
        Array.Reverse(cells, 0, count);
        return count;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx + dz + (Sqrt2 - 2f) * Math.Min(dx, dz);
    }

    /// <summary>
    /// Turns the cell chain into straight legs: from each corner, keep going while the next cell centre is still in
    /// sight along the grid, and turn only where it is not. Every leg is a checked straight line over walkable cells.
    /// </summary>
    private void StringPull(Vector2 s, Vector2 e, int count, NavMeshPath path)
    {
        var anchor = s;
        path.Add(new Vector3(s.X, height[cells[0]], s.Y));
        for (var k = 1; k < count - 1; k++)
        {
            var next = Point(k + 1, count, e);
            if (!Raycast(anchor.X, anchor.Y, next.X, next.Y, out _)) continue;
            anchor = Point(k, count, e);
            path.Add(new Vector3(anchor.X, height[cells[k]], anchor.Y));
        }
        path.Add(new Vector3(e.X, height[cells[count - 1]], e.Y));
    }

    private Vector2 Point(int k, int count, Vector2 e)
        => k == count - 1 ? e : new Vector2(CentreX(cells[k] % Width), CentreZ(cells[k] / Width));

    private void Push(int node, float key)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        var i = heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (heap[p].Key <= key) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = new HeapEntry(key, node);
    }

    private int Pop()
    {
        var top = heap[0].Node;
        var last = heap[--heapCount];
        var i = 0;
        while (true)
        {
            var c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heap[c + 1].Key < heap[c].Key) c++;
            if (heap[c].Key >= last.Key) break;
            heap[i] = heap[c];
            i = c;
        }
        if (heapCount > 0) heap[i] = last;
        return top;
    }

    // Search state of one cell, kept together for the cache: stamp = 2 × search id when open, + 1 when closed.
    private struct SearchNode
    {
        public float Cost;
        public int Parent;
        public int Stamp;
    }

    private readonly struct HeapEntry
    {
        public readonly float Key;
        public readonly int Node;

        public HeapEntry(float key, int node)
        {
            Key = key;
            Node = node;
        }
    }
}
