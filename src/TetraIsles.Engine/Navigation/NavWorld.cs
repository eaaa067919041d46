using System.Numerics;
using TetraIsles.Engine.Hosting;

namespace TetraIsles.Engine.Navigation;

/// <summary>
/// The running game's navigation state: the surfaces that hold data (latest built last) and the queue of agents
/// waiting for a path. The queue is served once a frame, at the first agent update, first come first served:
/// straight-line paths cost next to nothing and are all served; cell searches are capped per frame (in number, and
/// in cells expanded, though the first search of a frame always runs), and a request over the cap keeps its place
/// for the next frame while its agent carries on along its old path.
/// </summary>
internal sealed class NavWorld
{
    private readonly List<NavSurface> surfaces = new();
    private readonly Queue<NavMeshAgent> requests = new();
    private readonly NavMeshPath scratch = new();
    private int servedFrame = -1;

    public int MaxPathSearchesPerFrame { get; set; } = 32;

    public int MaxSearchCellsPerFrame { get; set; } = 20000;

    public int PendingRequests => requests.Count;

    public static NavWorld For(GameRuntime runtime) => runtime.Services.GetOrAdd(static () => new NavWorld());

    public static NavWorld? Current => GameRuntime.CurrentOrNull?.Services.Get<NavWorld>();

    public void Register(NavSurface surface)
    {
        surfaces.Remove(surface);
        surfaces.Add(surface);
    }

    public void Unregister(NavSurface surface) => surfaces.Remove(surface);

    /// <summary>The live surfaces with data, latest built last.</summary>
    public IReadOnlyList<NavSurface> Surfaces
    {
        get
        {
            surfaces.RemoveAll(static s => s.IsDestroyed || !s.HasData);
            return surfaces;
        }
    }

    public NavSurface? Latest
    {
        get
        {
            for (var i = surfaces.Count - 1; i >= 0; i--)
                if (Usable(surfaces[i])) return surfaces[i];
            return null;
        }
    }

    /// <summary>The latest built surface with walkable ground near the point, or else the latest built one.</summary>
    public NavSurface? SurfaceFor(Vector3 point)
    {
        NavSurface? latest = null;
        for (var i = surfaces.Count - 1; i >= 0; i--)
        {
            var s = surfaces[i];
            if (!Usable(s)) continue;
            latest ??= s;
            if (s.Grid.NearestCell(point.X, point.Z, s.SnapDistance, 0, out _)) return s;
        }
        return latest;
    }

    private static bool Usable(NavSurface s) => s.HasData && s.IsActiveAndEnabled;

    public void Enqueue(NavMeshAgent agent) => requests.Enqueue(agent);

    /// <summary>Serves the queue; only the first call in a frame does anything.</summary>
    public void Serve(int frame)
    {
        if (servedFrame == frame) return;
        servedFrame = frame;
        var count = requests.Count;
        if (count == 0) return;
        var searches = 0;
        var cells = 0L;
        for (var i = 0; i < count; i++)
        {
            var agent = requests.Dequeue();
            agent.queued = false;
            if (!agent.WantsPath) continue;
            var room = searches == 0 || (searches < MaxPathSearchesPerFrame && cells < MaxSearchCellsPerFrame);
            var result = agent.ComputePath(this, scratch, room, out var searched);
            if (searched > 0) { searches++; cells += searched; }
            if (result is NavPathResult.NeedsSearch or NavPathResult.NoData)
            {
                agent.queued = true;
                requests.Enqueue(agent);
            }
        }
    }
}
