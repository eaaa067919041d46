using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A small island level for navigation tests, made of real objects: platform A (x −5..5, z −5..5) and platform B
/// (x −5..5, z 15..25) with their tops at height 0, water between them, and a one-unit-wide bridge along x = 4.
/// </summary>
internal static class NavTestLevel
{
    public static readonly Vector3 WestOfA = new(-4, 0, -4);
    public static readonly Vector3 WestOfB = new(-4, 0, 24);

    public static NavSurface Build(bool bridge = true, float cellSize = 0.5f)
    {
        Tile("PlatformA", new Vector3(0, 0, 0), new Vector3(10, 0.2f, 10));
        Tile("PlatformB", new Vector3(0, 0, 20), new Vector3(10, 0.2f, 10));
        if (bridge) Tile("Bridge", new Vector3(4, 0, 10), new Vector3(1, 0.2f, 10));
        var surface = new GameObject("Nav").AddComponent<NavSurface>();
        surface.CellSize = cellSize;
        surface.BuildNavMesh();
        return surface;
    }

    /// <summary>A walkable slab whose top is at <paramref name="top"/>.y, sized by its mesh renderer.</summary>
    public static GameObject Tile(string name, Vector3 top, Vector3 size, float yaw = 0f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = top - new Vector3(0, size.Y / 2, 0);
        go.Transform.LocalRotation = Mathx.Euler(0, yaw, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Size = size;
        go.AddComponent<NavWalkable>();
        return go;
    }

    public static NavMeshAgent Agent(Vector3 at, float speed = 4f)
    {
        var go = new GameObject("Walker");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        return agent;
    }

    /// <summary>Every point of every leg, sampled finely, lies on walkable ground.</summary>
    public static void AssertOnGround(NavSurface surface, IReadOnlyList<Vector3> corners)
    {
        Assert.True(corners.Count >= 2);
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.02f));
            for (var k = 0; k <= steps; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)steps);
                Assert.True(surface.IsWalkable(p), $"leg {i} crosses unwalkable ground at {p}");
            }
        }
    }
}
