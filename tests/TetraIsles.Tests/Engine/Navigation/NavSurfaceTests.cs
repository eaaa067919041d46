/*
 * Checks walkable ground, path finding and line queries on a navigation surface built from tiles
 * and obstacles. A test opens a TestHost, places its tiles (by hand or through
 * NavTestLevel.Build), builds the surface, then asks questions of it. Ground has to exist before
 * the build, and later changes show only after UpdateNavMesh. Some queries go to the surface
 * itself and others through the static NavMesh, which answers from the active surface, so both
 * routes are held to the same geometry.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Navigation;

public class NavSurfaceTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void Path_between_platforms_goes_over_the_bridge_and_never_crosses_water(float cellSize)
    {
        using var host = new TestHost();
        var surface = NavTestLevel.Build(cellSize: cellSize);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(NavTestLevel.WestOfA, NavTestLevel.WestOfB, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        NavTestLevel.AssertOnGround(surface, path.Corners);
        Assert.Equal(NavTestLevel.WestOfA, path.Corners[0]);
        Assert.Equal(NavTestLevel.WestOfB, path.Corners[^1]);
        // Straightened: a few corners, and not much longer than the way via the bridge mouths.
        Assert.InRange(path.Corners.Count, 3, 6);
        // The two mouths are taken at the bridge's middle, (4, 5) and (4, 15), giving about 12.04
        // + 10 + 12.04 = 34.08. The allowance is wider below than above because a straightened
        // path may hug the near side of the bridge and come out shorter than this middle line.
        var viaBridge = Vector2.Distance(new(-4, -4), new(4, 5)) + 10 + Vector2.Distance(new(4, 15), new(-4, 24));
        Assert.InRange(path.Length, viaBridge - 1.5f, viaBridge + 0.5f);
    }

    [Fact]
    public void Rebuild_in_place_after_a_new_tile_opens_the_shorter_way()
    {
        using var host = new TestHost();
        var surface = NavTestLevel.Build();
        var path = new NavMeshPath();
        Assert.True(surface.CalculatePath(NavTestLevel.WestOfA, NavTestLevel.WestOfB, path));
        var before = path.Length;
        var version = surface.Version;

        // The piece covers x from -4.5 to -3.5 and z from 5 to 15, which fills the water exactly
        // between the two platforms on the straight line joining start and destination.
        var piece = NavTestLevel.Tile("Piece", new Vector3(-4, 0, 10), new Vector3(1, 0.2f, 10));
        surface.UpdateNavMesh();

        Assert.True(surface.Version > version);
        Assert.Same(surface, NavMesh.Active);
        Assert.True(surface.CalculatePath(NavTestLevel.WestOfA, NavTestLevel.WestOfB, path));
        NavTestLevel.AssertOnGround(surface, path.Corners);
        // Only start and end remain, so the path is the straight run along x = -4 from z = -4 to z
        // = 24, 28 long.
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(28f, path.Length, 0.01f);
        Assert.True(path.Length < before - 3f);

        // With its marker off, the piece is out of the next update.
        piece.GetComponent<NavWalkable>()!.Enabled = false;
        surface.UpdateNavMesh();
        Assert.False(surface.IsWalkable(new Vector3(-4, 0, 10)));
    }

    [Theory]
    [InlineData(0f, 2f, true)]     // platform A
    [InlineData(4f, 10f, true)]    // bridge
    [InlineData(3.4f, 10f, false)] // water beside the bridge
    [InlineData(0f, 10f, false)]   // open water
    [InlineData(-2f, -2f, false)]  // under the rock
    [InlineData(-2f, -3.4f, true)] // beside the rock
    public void Walkable_ground_is_the_tiles_minus_the_obstacles(float x, float z, bool walkable)
    {
        using var host = new TestHost();
        // The rock covers x and z from -3 to -1 and must stand before Build reads the scene. The
        // point at z = -3.4 lies 0.4 outside it and has to stay walkable, so the obstacle may not
        // be widened by that much.
        var rock = new GameObject("Rock");
        rock.Transform.Position = new Vector3(-2, 0.5f, -2);
        rock.AddComponent<NavObstacle>().Size = new Vector3(2, 1, 2);
        var surface = NavTestLevel.Build();

        Assert.Equal(walkable, surface.IsWalkable(new Vector3(x, 0, z)));
        // The same spot asked from 5 units up gives the same answer: the lookup goes by x and z
        // here, not by the height of the point.
        Assert.Equal(walkable, NavMesh.IsWalkable(new Vector3(x, 5, z)));
        if (walkable)
        {
            Assert.True(surface.TryGetHeight(new Vector3(x, 3, z), out var h));
            Assert.Equal(0f, h, 1e-4f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turned_footprints_cover_their_own_ground_not_their_bounding_box(bool turnedByParent)
    {
        using var host = new TestHost();
        // A 1 × 8 plank turned 45°: its long side runs along (1, 0, 1).
        if (turnedByParent)
        {
            // The turn sits on the parent alone, so the plank's footprint comes out right only if
            // it is taken from its world pose rather than its local rotation.
            var parent = new GameObject("Raft");
            parent.Transform.Rotation = Mathx.Euler(0, 45, 0);
            NavTestLevel.Tile("Plank", Vector3.Zero, new Vector3(1, 0.2f, 8), 0f, parent.Transform);
        }
        else NavTestLevel.Tile("Plank", Vector3.Zero, new Vector3(1, 0.2f, 8), 45f);
        var surface = new GameObject("Nav").AddComponent<NavSurface>();
        surface.BuildNavMesh();

        // A point is on the plank when it is within 4 of the centre along (1, 0, 1) and within 0.5
        // across. (2.5, 2.5) is 3.54 along and 0 across. (2.5, -2.5) is 3.54 across, and would
        // count as ground if the plank were turned the other way.
        Assert.True(surface.IsWalkable(new Vector3(2.5f, 0, 2.5f)));
        Assert.True(surface.IsWalkable(new Vector3(-2.6f, 0, -2.4f)));
        Assert.False(surface.IsWalkable(new Vector3(2.5f, 0, -2.5f)));
        // Inside the plank's bounding square but off the plank.
        Assert.False(surface.IsWalkable(new Vector3(2.5f, 0, 1f)));
        // This point is about 0.85 off the long axis, only just outside the half width of 0.5, so
        // a coarsely filled footprint would fail here.
        Assert.False(surface.IsWalkable(new Vector3(0.6f, 0, -0.6f)));
        Assert.False(surface.Raycast(new Vector3(-2.5f, 0, -2.5f), new Vector3(2.5f, 0, 2.5f)));
    }

    [Fact]
    public void Sampling_and_line_queries_stop_at_the_water()
    {
        using var host = new TestHost();
        var surface = NavTestLevel.Build();

        // The nearest ground is the platform's edge at x = 5, 3 units away. The height of 3 is
        // left out of the distance: counted in, it would make 4.24 and put the edge beyond the
        // reach of 4.
        Assert.True(NavMesh.SamplePosition(new Vector3(8, 3, 0), 4f, out var hit));
        Assert.True(hit.Hit);
        Assert.Equal(5f, hit.Position.X, 0.05f);
        Assert.Equal(0f, hit.Position.Z, 0.01f);
        Assert.Equal(0f, hit.Position.Y, 1e-4f);
        Assert.Equal(3f, hit.Distance, 0.05f);
        Assert.True(surface.IsWalkable(hit.Position));
        Assert.False(NavMesh.SamplePosition(new Vector3(8, 0, 0), 2.5f, out _));

        // Straight over the water: blocked at the shore. Along the bridge: clear.
        Assert.True(NavMesh.Raycast(new Vector3(0, 0, 0), new Vector3(0, 0, 20), out var stop));
        Assert.Equal(5f, stop.Position.Z, 0.05f);
        Assert.True(surface.IsWalkable(stop.Position));
        Assert.False(NavMesh.Raycast(new Vector3(4, 0, 2), new Vector3(4, 0, 18)));
        // From the platform onto the bridge through the very corner of the water: no corner cutting.
        Assert.True(surface.IsWalkable(new Vector3(3.4f, 0, 4.9f)) && surface.IsWalkable(new Vector3(3.6f, 0, 5.1f)));
        // The line passes exactly through the corner at (3.5, 5), where only a single point joins
        // the ground on either side. It must be blocked in both directions, or something walking
        // along it would clip the water.
        Assert.True(surface.Raycast(new Vector3(3.4f, 0, 4.9f), new Vector3(3.6f, 0, 5.1f)));
        Assert.True(surface.Raycast(new Vector3(3.6f, 0, 5.1f), new Vector3(3.4f, 0, 4.9f)));
    }

    /// <summary>
    /// The two rises bracket the step limit: 0.3 can be climbed and joins the pad to the ground,
    /// 0.8 cannot and leaves two regions. The tiles share the edge x = 2, so height alone decides.
    /// </summary>
    [Theory]
    [InlineData(0.3f, NavMeshPathStatus.PathComplete)]
    [InlineData(0.8f, NavMeshPathStatus.PathPartial)]
    public void Ground_joins_only_within_a_step(float rise, NavMeshPathStatus status)
    {
        using var host = new TestHost();
        NavTestLevel.Tile("Ground", Vector3.Zero, new Vector3(4, 0.2f, 4));
        NavTestLevel.Tile("Pad", new Vector3(3, rise, 0), new Vector3(2, 0.2f, 2));
        var surface = new GameObject("Nav").AddComponent<NavSurface>();
        surface.BuildNavMesh();
        var path = new NavMeshPath();

        Assert.True(surface.CalculatePath(new Vector3(-1.5f, 0, 0), new Vector3(3.5f, 0, 0), path));

        Assert.Equal(status, path.Status);
        var end = path.Corners[^1];
        if (status == NavMeshPathStatus.PathComplete)
        {
            Assert.Equal(1, surface.RegionCount);
            // The destination was given at height 0, yet the last corner carries the pad's own
            // height.
            Assert.Equal(new Vector3(3.5f, rise, 0), end);
        }
        else
        {
            // Too high to step up: the path stops at the foot of the pad.
            Assert.Equal(2, surface.RegionCount);
            Assert.Equal(2f, end.X, 0.05f);
            Assert.Equal(0f, end.Y);
        }
    }

    [Fact]
    public void Out_of_reach_destination_gives_a_partial_path_to_the_nearest_reachable_ground()
    {
        using var host = new TestHost();
        var surface = NavTestLevel.Build(bridge: false);
        var path = new NavMeshPath();

        // CalculatePath returns true for a partial path as well, so a caller has to read Status to
        // learn whether the destination was reached. The path ends at (-2, 5), the point of the
        // first platform closest to (-2, 20).
        Assert.True(surface.CalculatePath(new Vector3(0, 0, 0), new Vector3(-2, 0, 20), path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.Equal(2, surface.RegionCount);
        Assert.Equal(-2f, path.Corners[^1].X, 0.05f);
        Assert.Equal(5f, path.Corners[^1].Z, 0.05f);
        NavTestLevel.AssertOnGround(surface, path.Corners);
        // Too far from any ground to start: no path at all.
        Assert.False(surface.CalculatePath(new Vector3(0, 0, 10), new Vector3(0, 0, 0), path));
        // The same path object held a partial result before, so a failed call has to overwrite the
        // old status.
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
    }
}
