using System.Numerics;
using TetraIsles.Engine.Hosting;

namespace TetraIsles.Engine.Navigation;

/// <summary>
/// The scene's walkable-area data as game code and agents see it: every enabled <see cref="NavSurface"/> that has
/// been built. A query goes to the latest built surface with walkable ground near its (first) point, so a scene with
/// one surface per scene simply uses that scene's.
/// </summary>
public static class NavMesh
{
    private static NavWorld World => NavWorld.For(GameRuntime.Current);

    /// <summary>The latest built surface, or null before any build.</summary>
    public static NavSurface? Active => World.Latest;

    /// <summary>The built surfaces, latest built last.</summary>
    public static IReadOnlyList<NavSurface> Surfaces => World.Surfaces;

    /// <summary>How many cell searches the agents may run per frame; straight-line paths are not counted.</summary>
    public static int MaxPathSearchesPerFrame
    {
        get => World.MaxPathSearchesPerFrame;
        set => World.MaxPathSearchesPerFrame = Math.Max(1, value);
    }

    /// <summary>How many grid cells the agents' searches may expand per frame (the first search of a frame always runs).</summary>
    public static int MaxSearchCellsPerFrame
    {
        get => World.MaxSearchCellsPerFrame;
        set => World.MaxSearchCellsPerFrame = Math.Max(1, value);
    }

    /// <summary>Agents waiting for a path.</summary>
    public static int PendingRequests => World.PendingRequests;

    /// <summary>The surface a query at this point goes to.</summary>
    public static NavSurface? SurfaceAt(Vector3 point) => World.SurfaceFor(point);

    public static bool IsWalkable(Vector3 point) => SurfaceAt(point)?.IsWalkable(point) ?? false;

    public static bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        if (SurfaceAt(point) is { } s) return s.SamplePosition(point, maxDistance, out hit);
        hit = new NavMeshHit(point, float.PositiveInfinity, false);
        return false;
    }

    /// <summary>True when the straight line leaves walkable ground; <paramref name="hit"/> is the last walkable point on it.</summary>
    public static bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        if (SurfaceAt(from) is { } s) return s.Raycast(from, to, out hit);
        hit = new NavMeshHit(from, 0f, true);
        return true;
    }

    public static bool Raycast(Vector3 from, Vector3 to) => Raycast(from, to, out _);

    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        if (SurfaceAt(from) is { } s) return s.CalculatePath(from, to, path);
        path.Reset();
        return false;
    }
}
