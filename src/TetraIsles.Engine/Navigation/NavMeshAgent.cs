using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable ground to a destination, every frame on scaled time.
/// <see cref="SetDestination"/> asks for a path, which is worked out at the start of the next frame update
/// (<see cref="PathPending"/> is true until then, and the agent carries on along its old path meanwhile), so game code
/// can poll <c>!PathPending &amp;&amp; RemainingDistance &lt;= StoppingDistance</c>. A destination off the walkable
/// ground, or out of reach, takes the agent to the reachable ground nearest to it. When its surface is rebuilt the
/// agent keeps going, and re-routes if its way is cut or if it was heading for the nearest point of an out-of-reach
/// destination (new ground may now lead there). Distances are measured on the ground plane.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly List<Vector3> corners = new();
    // tails[i]: length of the path from corner i to its end.
    private readonly List<float> tails = new();
    private int cornerIndex;
    private bool following;
    // Arrived at the nearest point of an out-of-reach destination: a rebuild may open the way on.
    private bool waitingAtPartialEnd;
    private bool requested;
    internal bool queued;
    private NavWorld? world;
    private NavSurface? surface;
    private int surfaceVersion;
    private Vector3 destination;
    private Vector3 simPosition;
    private float currentSpeed;
    private NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;

    /// <summary>Top walking speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the agent turns to face its way, in degrees per second (with <see cref="UpdateRotation"/>).</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Units per second per second to reach <see cref="Speed"/>; infinity (the default) walks at full speed at once.</summary>
    public float Acceleration { get; set; } = float.PositiveInfinity;

    /// <summary>The agent stops this far (along its path) from the end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Height of the object's position above the ground it walks on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Whether the agent moves its transform; when false it only advances <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its transform to face the way it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent still on its path (it keeps the path).</summary>
    public bool IsStopped { get; set; }

    /// <summary>The destination asked for last. Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>True from <see cref="SetDestination"/> until its path has been worked out.</summary>
    public bool PathPending { get; private set; }

    /// <summary>The agent has a path it has not finished.</summary>
    public bool HasPath => following;

    /// <summary>
    /// Length of the rest of the path: 0 when there is none or the agent has arrived, infinity when no path could be
    /// found; while a path is pending it reads as it was.
    /// </summary>
    public float RemainingDistance { get; private set; }

    public Vector3 Velocity { get; private set; }

    public NavMeshPathStatus PathStatus => status;

    /// <summary>The corners of the current path (the first is where it started).</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;

    /// <summary>The corner the agent walks to now (its position when it has no path).</summary>
    public Vector3 SteeringTarget => following && cornerIndex < corners.Count ? corners[cornerIndex] : simPosition;

    /// <summary>Where the current path ends (on the ground).</summary>
    public Vector3 PathEndPosition => corners.Count > 0 ? corners[^1] : simPosition;

    /// <summary>The surface the current path lies on.</summary>
    public NavSurface? Surface => surface;

    /// <summary>The agent's own position: the transform's while <see cref="UpdatePosition"/> is on.</summary>
    public Vector3 NextPosition
    {
        get => UpdatePosition && owner is not null ? Transform.Position : simPosition;
        set
        {
            simPosition = value;
            if (UpdatePosition) Transform.Position = value;
        }
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. False when the agent is off (the destination is kept and taken
    /// up when it is switched on again).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        // The same destination again with nothing changed needs no new path; crowds set theirs every step.
        if (following && !requested && target == destination && surface is not null && surface.Version == surfaceVersion)
            return IsActiveAndEnabled;
        destination = target;
        waitingAtPartialEnd = false;
        requested = true;
        PathPending = true;
        if (!IsActiveAndEnabled) return false;
        Enqueue();
        return true;
    }

    /// <summary>Drops the path and any pending request; the agent stands still.</summary>
    public void ResetPath()
    {
        requested = false;
        PathPending = false;
        following = false;
        waitingAtPartialEnd = false;
        corners.Clear();
        tails.Clear();
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
        status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once, dropping its path. True when that is on walkable ground.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        simPosition = position;
        Transform.Position = position;
        currentSpeed = 0f;
        var w = world ?? NavWorld.For(GameRuntime.Current);
        return w.SurfaceFor(position)?.IsWalkable(position) ?? false;
    }

    internal bool WantsPath => requested && IsActiveAndEnabled;

    private Vector3 Position => UpdatePosition ? Transform.Position : simPosition;

    private void Enqueue()
    {
        if (queued) return;
        world ??= NavWorld.For(GameRuntime.Current);
        queued = true;
        world.Enqueue(this);
    }

    internal NavPathResult ComputePath(NavWorld w, NavMeshPath scratch, bool allowSearch, out long searchedCells)
    {
        searchedCells = 0;
        var from = Position;
        var s = w.SurfaceFor(from);
        if (s is null) return NavPathResult.NoData;
        var before = s.ExpandedCount;
        var searches = s.SearchCount;
        var result = s.CalculatePath(from, destination, allowSearch, scratch);
        // A search that found its goal at once still counts as one cell of work.
        if (s.SearchCount != searches) searchedCells = Math.Max(1, s.ExpandedCount - before);
        if (result is NavPathResult.NeedsSearch) return result;
        requested = false;
        PathPending = false;
        if (result is NavPathResult.Invalid)
        {
            following = false;
            corners.Clear();
            tails.Clear();
            status = NavMeshPathStatus.PathInvalid;
            // Infinity, so no one polling for arrival mistakes "no way there" for "there".
            RemainingDistance = float.PositiveInfinity;
            surface = s;
            surfaceVersion = s.Version;
            return result;
        }
        Adopt(scratch, s, from);
        return result;
    }

    private void Adopt(NavMeshPath path, NavSurface s, Vector3 from)
    {
        corners.Clear();
        tails.Clear();
        var src = path.Corners;
        for (var i = 0; i < src.Count; i++) { corners.Add(src[i]); tails.Add(0f); }
        for (var i = corners.Count - 2; i >= 0; i--) tails[i] = tails[i + 1] + NavMeshPath.FlatDistance(corners[i], corners[i + 1]);
        cornerIndex = 0;
        following = true;
        waitingAtPartialEnd = false;
        status = path.Status;
        surface = s;
        surfaceVersion = s.Version;
        RemainingDistance = Remaining(from);
    }

    private float Remaining(Vector3 pos)
        => cornerIndex >= corners.Count ? 0f : NavMeshPath.FlatDistance(pos, corners[cornerIndex]) + tails[cornerIndex];

    protected internal override void Awake()
    {
        world = NavWorld.For(GameRuntime.Current);
        simPosition = Transform.Position;
    }

    protected internal override void OnEnable()
    {
        simPosition = Transform.Position;
        if (requested) Enqueue();
    }

    protected internal override void OnDisable()
    {
        // Switched off, the agent forgets its way; a destination given while it is off waits for it.
        following = false;
        waitingAtPartialEnd = false;
        requested = false;
        PathPending = false;
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    protected internal override void OnCopied()
    {
        corners.Clear();
        tails.Clear();
        following = requested = queued = waitingAtPartialEnd = false;
        PathPending = false;
        world = null;
        surface = null;
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
        status = NavMeshPathStatus.PathInvalid;
    }

    protected internal override void Update()
    {
        world ??= NavWorld.For(GameRuntime.Current);
        world.Serve(Time.FrameCount);
        var pos = Position;
        simPosition = pos;
        if ((following || waitingAtPartialEnd) && !requested) CheckGround(pos);
        if (!following)
        {
            Velocity = Vector3.Zero;
            return;
        }
        RemainingDistance = Remaining(pos);
        var dt = Time.DeltaTime;
        var room = RemainingDistance - StoppingDistance;
        if (IsStopped || dt <= 0f || room <= 0f)
        {
            Velocity = Vector3.Zero;
            currentSpeed = 0f;
            if (room <= 0f && StoppingDistance <= 0f) Arrive();
            return;
        }
        currentSpeed = float.IsPositiveInfinity(Acceleration) ? Speed : Mathx.MoveTowards(currentSpeed, Speed, Acceleration * dt);
        // A hair past the stopping point, so rounding can never leave it short and still reading more than StoppingDistance.
        var budget = MathF.Min(currentSpeed * dt, room + 1e-4f);
        var start = pos;
        var facing = Vector2.Zero;
        while (budget > 1e-6f && cornerIndex < corners.Count)
        {
            var c = corners[cornerIndex];
            var dx = c.X - pos.X;
            var dz = c.Z - pos.Z;
            var d = MathF.Sqrt(dx * dx + dz * dz);
            if (d <= budget)
            {
                pos.X = c.X;
                pos.Z = c.Z;
                budget -= d;
                if (d > 1e-6f) facing = new Vector2(dx / d, dz / d);
                cornerIndex++;
            }
            else
            {
                facing = new Vector2(dx / d, dz / d);
                pos.X += facing.X * budget;
                pos.Z += facing.Y * budget;
                budget = 0f;
            }
        }
        // Skip corners reached exactly (a stop on the last leg's end leaves nothing to walk).
        while (cornerIndex < corners.Count && NavMeshPath.FlatDistance(pos, corners[cornerIndex]) <= 1e-6f) cornerIndex++;
        var ground = surface is not null && surface.TryGetHeight(pos, out var h) ? h : corners[Math.Min(cornerIndex, corners.Count - 1)].Y;
        pos.Y = ground + BaseOffset;
        simPosition = pos;
        if (UpdatePosition) Transform.Position = pos;
        Velocity = (pos - start) / dt;
        RemainingDistance = Remaining(pos);
        if (UpdateRotation && facing != Vector2.Zero)
        {
            var want = Mathx.LookRotation(new Vector3(facing.X, 0f, facing.Y));
            Transform.Rotation = Mathx.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
        }
        if (cornerIndex >= corners.Count) Arrive();
    }

    private void Arrive()
    {
        following = false;
        waitingAtPartialEnd = status == NavMeshPathStatus.PathPartial;
        RemainingDistance = 0f;
    }

    /// <summary>After a rebuild: re-route when the way ahead is cut, or when the path only led near the destination
    /// (also once the agent is standing at that nearest point).</summary>
    private void CheckGround(Vector3 pos)
    {
        if (surface is not null && surface.Version == surfaceVersion && surface.IsActiveAndEnabled && surface.HasData) return;
        var redo = surface is null || !surface.IsActiveAndEnabled || !surface.HasData || status != NavMeshPathStatus.PathComplete;
        if (!redo && following && surface is not null)
        {
            var from = pos;
            for (var i = cornerIndex; i < corners.Count && !redo; i++)
            {
                if (surface.Raycast(from, corners[i])) redo = true;
                from = corners[i];
            }
        }
        if (surface is not null) surfaceVersion = surface.Version;
        if (!redo) return;
        requested = true;
        PathPending = true;
        Enqueue();
    }
}
