using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Navigation;

/// <summary>
/// Walkable-area data built at run time from the scene's <see cref="NavWalkable"/> boxes (all of them, or only this
/// object's children), minus the <see cref="NavObstacle"/> boxes: a grid of <see cref="CellSize"/> cells, each
/// walkable or not, with its ground height. <see cref="UpdateNavMesh"/> rebuilds the same data in place, cheaply
/// enough to run after every change to the walkable surfaces; agents on it carry on and re-route where they must.
/// Heights only join cells (within <see cref="MaxStepHeight"/>): the queries work on the ground plane, one floor per
/// spot.
/// </summary>
public sealed class NavSurface : Component
{
    private NavGrid grid = new();
    private readonly List<NavFootprint> walkables = new();
    private readonly List<NavFootprint> obstacles = new();

    /// <summary>Side of a grid cell in world units. Takes effect at the next build.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>The largest height difference between touching cells that an agent steps over.</summary>
    public float MaxStepHeight { get; set; } = 0.5f;

    /// <summary>Head height: an obstacle whose bottom is this far above the ground or more does not block it.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>How far (on the ground plane) a path start may be from walkable ground and still be snapped onto it.</summary>
    public float SnapDistance { get; set; } = 2f;

    /// <summary>Build from this object's children only, instead of every walkable box in the scene.</summary>
    public bool CollectChildrenOnly { get; set; }

    /// <summary>True once built: the data an update can rebuild in place.</summary>
    public bool HasData => grid.HasData;

    /// <summary>Goes up by one at every build, so agents notice their ground has changed.</summary>
    public int Version { get; private set; }

    public int Width => grid.Width;
    public int Depth => grid.Depth;
    public int WalkableCellCount => grid.WalkableCount;

    /// <summary>Separate walkable regions (ground joined by no walkable route) in the last build.</summary>
    public int RegionCount => grid.RegionCount;

    /// <summary>Cell searches run on this surface so far (a straight-line path needs none).</summary>
    public int SearchCount => grid.SearchCount;

    internal long ExpandedCount => grid.ExpandedCount;

    internal NavGrid Grid => grid;

    /// <summary>Builds the data from the current sources and makes this the scene's active surface.</summary>
    public void BuildNavMesh() => Rebuild();

    /// <summary>Rebuilds the existing data in place from the current sources (builds it if there is none yet).</summary>
    public void UpdateNavMesh() => Rebuild();

    /// <summary>Drops the data: agents and queries no longer see this surface until it is built again.</summary>
    public void RemoveData()
    {
        grid.Clear();
        Version++;
        NavWorld.Current?.Unregister(this);
    }

    private void Rebuild()
    {
        if (CellSize <= 0f) throw new InvalidOperationException($"{Name}: the cell size must be positive");
        Collect();
        var minX = float.PositiveInfinity;
        var minZ = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxZ = float.NegativeInfinity;
        foreach (var w in walkables)
        {
            var (x0, z0, x1, z1) = w.Bounds();
            minX = MathF.Min(minX, x0);
            minZ = MathF.Min(minZ, z0);
            maxX = MathF.Max(maxX, x1);
            maxZ = MathF.Max(maxZ, z1);
        }
        if (walkables.Count == 0) { minX = minZ = maxX = maxZ = 0f; }
        grid.MaxStep = MaxStepHeight;
        grid.Reset(minX, minZ, maxX, maxZ, CellSize);
        foreach (var w in walkables) grid.AddWalkable(w);
        foreach (var o in obstacles) grid.Carve(o, AgentHeight);
        grid.Finish();
        Version++;
        walkables.Clear();
        obstacles.Clear();
        if (IsActiveAndEnabled) NavWorld.For(GameRuntime.Current).Register(this);
    }

    private void Collect()
    {
        walkables.Clear();
        obstacles.Clear();
        if (CollectChildrenOnly)
        {
            foreach (var w in GameObject.GetComponentsInChildren<NavWalkable>()) if (w.IsActiveAndEnabled) walkables.Add(w.Footprint());
            foreach (var o in GameObject.GetComponentsInChildren<NavObstacle>()) if (o.IsActiveAndEnabled) obstacles.Add(o.Footprint());
        }
        else
        {
            foreach (var w in GameObject.FindObjectsOfType<NavWalkable>()) if (w.IsActiveAndEnabled) walkables.Add(w.Footprint());
            foreach (var o in GameObject.FindObjectsOfType<NavObstacle>()) if (o.IsActiveAndEnabled) obstacles.Add(o.Footprint());
        }
    }

    // ---------- queries (this surface only; NavMesh asks the scene's active surfaces) ----------

    /// <summary>Whether the ground-plane spot under <paramref name="point"/> is walkable.</summary>
    public bool IsWalkable(Vector3 point) => grid.HasData && grid.IsWalkable(point.X, point.Z);

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> on the ground plane.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit) => grid.SamplePosition(point, maxDistance, out hit);

    /// <summary>True when the straight line from <paramref name="from"/> to <paramref name="to"/> leaves walkable ground (or climbs more than a step).</summary>
    public bool Raycast(Vector3 from, Vector3 to) => Raycast(from, to, out _);

    /// <summary>As <see cref="Raycast(Vector3, Vector3)"/>; <paramref name="hit"/> is the last walkable point along the line.</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        if (!grid.HasData)
        {
            hit = new NavMeshHit(from, 0f, true);
            return true;
        }
        var blocked = grid.Raycast(from.X, from.Z, to.X, to.Z, out var p);
        var y = grid.TryGetHeight(p.X, p.Y, out var h) ? h : from.Y;
        hit = new NavMeshHit(new Vector3(p.X, y, p.Y), Vector2.Distance(new Vector2(from.X, from.Z), p), blocked);
        return blocked;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with straight legs over walkable ground from <paramref name="from"/> to
    /// <paramref name="to"/> (or to the reachable ground nearest to it: a partial path). False when there is no path.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
        => grid.CalculatePath(from, to, SnapDistance, true, path) == NavPathResult.Done;

    /// <summary>The ground height under the spot, when it is walkable.</summary>
    public bool TryGetHeight(Vector3 point, out float height) => grid.TryGetHeight(point.X, point.Z, out height);

    internal NavPathResult CalculatePath(Vector3 from, Vector3 to, bool allowSearch, NavMeshPath path)
        => grid.CalculatePath(from, to, SnapDistance, allowSearch, path);

    protected internal override void OnEnable()
    {
        if (grid.HasData) NavWorld.For(GameRuntime.Current).Register(this);
    }

    protected internal override void OnDisable() => NavWorld.Current?.Unregister(this);

    protected internal override void OnDestroy() => NavWorld.Current?.Unregister(this);

    protected internal override void OnCopied()
    {
        // A copy builds its own data; it must never share the original's arrays.
        grid = new NavGrid();
        Version = 0;
    }
}
