using System.Numerics;
using System.Runtime.InteropServices;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Physics;

// The world's queries: rays, casts and overlaps, answered from the grid of cells rather than a scan of every collider.
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0)) return false;
        var direction = Vector3.Normalize(ray.Direction);
        var q = BeginQuery();
        var found = false;
        var best = maxDistance;
        // Every collider the ray meets is filed under a cell it passes, so once a hit is nearer than where the ray
        // leaves the current cell, nothing further on can beat it.
        SpatialGrid.Take(grid.Large, q, this.found);
        grid.Walk(ray.Origin, direction, maxDistance, path);
        var cell = -1;
        do
        {
            for (var i = 0; i < this.found.Count; i++)
            {
                var c = this.found[i];
                if (!Live(c) || !Accepts(c, layerMask, includeTriggers)) continue;
                ref readonly var s = ref c.CurrentShape();
                if (!RayMeetsBounds(s, ray, best)) continue;
                if (!Geometry.Raycast(s, ray.Origin, ray.Direction, best, out var distance, out var normal)) continue;
                if (found && distance >= best) continue;
                found = true;
                best = distance;
                hit = new RaycastHit(c, ray.GetPoint(distance), normal, distance);
            }
            this.found.Clear();
            if (cell >= 0 && found && best <= path[cell].Exit) break;
            if (++cell < path.Count) grid.Gather(path[cell].Key, q, this.found);
        }
        while (cell < path.Count);
        this.found.Clear();
        return found;
    }

    /// <summary>
    /// The colliders the ray enters within <paramref name="maxDistance"/>, nearest first, as many as
    /// <paramref name="results"/> holds (the nearest ones). Returns how many were written.
    /// </summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0) || results.Length == 0) return 0;
        var q = BeginQuery();
        SpatialGrid.Take(grid.Large, q, found);
        grid.Walk(ray.Origin, Vector3.Normalize(ray.Direction), maxDistance, path);
        foreach (var (key, _) in path) grid.Gather(key, q, found);
        var count = 0;
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (!Live(c) || !Accepts(c, layerMask, includeTriggers)) continue;
            var reach = count == results.Length ? results[count - 1].Distance : maxDistance;
            ref readonly var s = ref c.CurrentShape();
            if (!RayMeetsBounds(s, ray, reach)) continue;
            if (!Geometry.Raycast(s, ray.Origin, ray.Direction, reach, out var distance, out var normal)) continue;
            if (count == results.Length && distance >= reach) continue;
            var at = count < results.Length ? count++ : count - 1;
            while (at > 0 && results[at - 1].Distance > distance)
            {
                results[at] = results[at - 1];
                at--;
            }
            results[at] = new RaycastHit(c, ray.GetPoint(distance), normal, distance);
        }
        found.Clear();
        return count;
    }

    /// <summary>
    /// Sweeps a box (centre, half sizes, rotation) along <paramref name="direction"/> and reports the first collider it
    /// touches within <paramref name="maxDistance"/>.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-12f || !(maxDistance >= 0)) return false;
        direction /= length;
        var caster = WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents);
        var reach = MathF.Min(maxDistance, 1e7f);
        var swept = caster;
        swept.Min = Vector3.Min(caster.Min, caster.Min + direction * reach);
        swept.Max = Vector3.Max(caster.Max, caster.Max + direction * reach);
        var q = BeginQuery();
        SpatialGrid.Take(grid.Large, q, found);
        grid.Gather(swept.Min, swept.Max, q, found);
        found.Sort(static (a, b) => a.index.CompareTo(b.index));
        var hitAny = false;
        var best = maxDistance;
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (!Live(c) || !Accepts(c, layerMask, includeTriggers)) continue;
            ref readonly var s = ref c.CurrentShape();
            if (!Geometry.BoundsOverlap(swept, s, 0f)) continue;
            if (!Geometry.BoxCast(caster, direction, best, s, out var distance, out var normal, out var point)) continue;
            if (hitAny && distance >= best) continue;
            hitAny = true;
            best = distance;
            hit = new RaycastHit(c, point, normal, distance);
        }
        found.Clear();
        return hitAny;
    }

    /// <summary>Colliders overlapping the sphere, as many as <paramref name="results"/> holds; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All, bool includeTriggers = true)
        => Overlap(WorldShape.Sphere(center, radius), results, layerMask, includeTriggers);

    /// <summary>Colliders overlapping the box (centre, half sizes, rotation), as many as <paramref name="results"/> holds.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = LayerMask.All, bool includeTriggers = true)
        => Overlap(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), results, layerMask, includeTriggers);

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool includeTriggers = true)
        => Overlap(WorldShape.Sphere(center, radius), null, layerMask, includeTriggers) > 0;

    private int Overlap(WorldShape query, Collider[]? results, int layerMask, bool includeTriggers)
    {
        var q = BeginQuery();
        SpatialGrid.Take(grid.Large, q, found);
        grid.Gather(query.Min, query.Max, q, found);
        // Reported in the order the colliders joined the world, as a scan of them all would.
        found.Sort(static (a, b) => a.index.CompareTo(b.index));
        var count = 0;
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (!Live(c) || !Accepts(c, layerMask, includeTriggers)) continue;
            ref readonly var s = ref c.CurrentShape();
            if (!Geometry.BoundsOverlap(query, s, 0f)) continue;
            if (Geometry.Penetration(query, s, out _, out _, 0f) <= 0) continue;
            if (results is null) { count = 1; break; }
            if (count == results.Length) break;
            results[count++] = c;
        }
        found.Clear();
        return count;
    }

    /// <summary>Brings every moved shape up to date and opens a fresh round of seen-marks for a query.</summary>
    private int BeginQuery()
    {
        RefreshShapes();
        found.Clear();
        if (++queryStamp == 0) queryStamp = 1;
        return queryStamp;
    }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers)
    {
        if (!includeTriggers && c.IsTrigger) return false;
        var layer = c.owner!.Layer;
        return (uint)layer < 32 && (layerMask & (1 << layer)) != 0;
    }

    private static bool RayMeetsBounds(in WorldShape s, Ray ray, float maxDistance)
    {
        float tMin = 0, tMax = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? ray.Origin.X : i == 1 ? ray.Origin.Y : ray.Origin.Z;
            var d = i == 0 ? ray.Direction.X : i == 1 ? ray.Direction.Y : ray.Direction.Z;
            var lo = i == 0 ? s.Min.X : i == 1 ? s.Min.Y : s.Min.Z;
            var hi = i == 0 ? s.Max.X : i == 1 ? s.Max.Y : s.Max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        return true;
    }
}
