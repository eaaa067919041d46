/*
 * Checks ray queries against colliders, screen points and planes. The collider tests open a
 * PhysicsScene, place shapes in it and query through the static PhysicsQuery, so the scene has to
 * be open before shapes are made or rays cast. Row supplies the shared line of boxes, and Forward
 * the ray that runs along it from the origin. Expected values are worked out from the geometry,
 * and the plane theory needs no scene at all.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using Xunit;
using Plane = TetraIsles.Engine.Physics.Plane;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Physics;

public class RaycastTests
{
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>Boxes of size 1 on the forward axis at z = 15, 5 and 10 (made in that order); the nearest face is at 4.5.</summary>
    private static void Row(PhysicsScene scene)
    {
        // The farthest box is made first, so a query that returned hits in order of creation would
        // give Far instead of Near.
        scene.Box("Far", new Vector3(0, 0, 15), Vector3.One);
        scene.Box("Near", new Vector3(0, 0, 5), Vector3.One);
        scene.Box("Middle", new Vector3(0, 0, 10), Vector3.One);
    }

    [Fact]
    public void A_ray_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        using var scene = new PhysicsScene();
        Row(scene);

        Assert.True(PhysicsQuery.Raycast(Forward, out var hit));

        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal("Near", hit.Transform.Name);
        Assert.Equal(4.5f, hit.Distance, 5);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// Front faces lie at 1.5 for Mist, 4.5 for Near, 9.5 for Middle and 14.5 for Far. The reach
    /// includes its end: 4.5 still hits Near, while 4.4 does not. With Near masked out, a reach of
    /// 9 falls short of Middle.
    /// </summary>
    [Theory]
    // Near is on layer 3, Far on layer 5, the rest on layer 0; a trigger (Mist) floats in front of them all.
    [InlineData(LayerMask.All, float.PositiveInfinity, true, "Mist")]
    [InlineData(LayerMask.All, float.PositiveInfinity, false, "Near")]
    [InlineData(~(1 << 3), float.PositiveInfinity, false, "Middle")]
    [InlineData(1 << 5, float.PositiveInfinity, true, "Far")]
    [InlineData(LayerMask.None, float.PositiveInfinity, true, null)]
    [InlineData(LayerMask.All, 1.4f, true, null)]
    [InlineData(LayerMask.All, 4.4f, false, null)]
    [InlineData(LayerMask.All, 4.5f, false, "Near")]
    [InlineData(~(1 << 3), 9f, false, null)]
    public void Layer_masks_reach_and_triggers_decide_what_a_ray_can_hit(int mask, float maxDistance, bool includeTriggers, string? expected)
    {
        using var scene = new PhysicsScene();
        Row(scene);
        foreach (var box in GameObject.FindObjectsOfType<BoxCollider>())
            box.GameObject.Layer = box.Name switch { "Near" => 3, "Far" => 5, _ => 0 };
        scene.Box("Mist", new Vector3(0, 0, 2), Vector3.One, trigger: true);

        var found = PhysicsQuery.Raycast(Forward, out var hit, maxDistance, mask, includeTriggers);

        Assert.Equal(expected, found ? hit.Collider.Name : null);
    }

    /// <summary>
    /// At x = 0.6 the unit sphere's surface is sqrt(1 - 0.36) = 0.8 before its centre, so the
    /// distance is 5 - 0.8 = 4.2. At x = 1.9 the capsule ray is 0.4 past the centre of the end
    /// sphere, giving sqrt(0.25 - 0.16) = 0.3 and a distance of 4.7. The turned box points an edge
    /// at the ray from 0.7071 in front of its centre, and 0.2 to the side the face has fallen back
    /// by 0.2: 5 - 0.7071 + 0.2 = 4.4929.
    /// </summary>
    [Theory]
    // shape, ray start x, expected distance, expected normal
    [InlineData("sphere", 0f, 4f, 0f, 0f, -1f)]
    [InlineData("sphere", 0.6f, 4.2f, 0.6f, 0f, -0.8f)]
    [InlineData("lying capsule", 0.7f, 4.5f, 0f, 0f, -1f)]
    [InlineData("lying capsule", 1.9f, 4.7f, 0.8f, 0f, -0.6f)]
    [InlineData("turned box", 0.2f, 4.4929f, 0.7071f, 0f, -0.7071f)]
    [InlineData("scaled box", 0f, 3f, 0f, 0f, -1f)]
    [InlineData("long box on a turned parent", 0f, 3f, 0f, 0f, -1f)]
    public void Rays_meet_each_shape_where_its_surface_is(string shape, float x, float distance, float nx, float ny, float nz)
    {
        using var scene = new PhysicsScene();
        var at = new Vector3(0, 0, 5);
        switch (shape)
        {
            case "sphere": scene.Sphere("S", at, 1f); break;
            // Radius 0.5, 4 long along X: the round side from x = -1.5 to 1.5, then the end spheres.
            case "lying capsule": scene.Capsule("S", at, 0.5f, 4f, direction: 0); break;
            case "turned box": scene.Box("S", at, Vector3.One, rotation: Mathx.Euler(0, 45, 0)); break;
            // Scaling by 4 along Z moves the near face to 2 units before the centre, so the hit is
            // at 3 and the normal must still have length 1.
            case "scaled box": scene.Box("S", at, Vector3.One).Transform.LocalScale = new Vector3(1, 1, 4); break;
            default:
                // 4 long along its own X, which the parent's quarter turn lays along the world's Z.
                var parent = new GameObject("Parent");
                parent.Transform.Position = at;
                parent.Transform.Rotation = Mathx.Euler(0, 90, 0);
                var child = scene.Box("S", Vector3.Zero, new Vector3(4, 1, 1));
                // The child has to take on the parent's turn here. If it kept its world rotation,
                // its long side would stay along X and the hit would come at 4.5 instead of 3.
                child.Transform.SetParent(parent.Transform, false);
                child.Transform.LocalPosition = Vector3.Zero;
                break;
        }

        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(x, 0, 0), Vector3.UnitZ), out var hit));

        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.True(Vector3.Distance(new Vector3(x, 0, distance), hit.Point) < 1e-3f);
    }

    /// <summary>
    /// The ray starts within a box, a sphere and a capsule at once, and neither their near nor
    /// their far surfaces may count. The first hit is therefore the box outside them.
    /// </summary>
    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var scene = new PhysicsScene();
        scene.Box("Room", Vector3.Zero, new Vector3(4));
        scene.Sphere("Ball", Vector3.Zero, 0.5f);
        scene.Capsule("Pole", Vector3.Zero, 0.2f, 3f);
        scene.Box("Beyond", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(PhysicsQuery.Raycast(Forward, out var hit));
        Assert.Equal("Beyond", hit.Collider.Name);
    }

    [Theory]
    [InlineData(1, new[] { "Near" })]
    [InlineData(2, new[] { "Near", "Middle" })]
    [InlineData(8, new[] { "Near", "Middle", "Far" })]
    public void A_fixed_buffer_receives_the_nearest_hits_nearest_first(int slots, string[] expected)
    {
        using var scene = new PhysicsScene();
        Row(scene);
        // This box spans x from 2.5 to 3.5 and lies between Near and Middle in depth, so it would
        // show up in the results if the ray test were too loose.
        scene.Box("Aside", new Vector3(3, 0, 7), Vector3.One);
        var buffer = new RaycastHit[slots];

        var count = PhysicsQuery.RaycastNonAlloc(Forward, buffer);

        Assert.Equal(expected.Length, count);
        Assert.Equal(expected, buffer.Take(count).Select(h => h.Collider.Name));
        Assert.Equal(expected.Length, PhysicsQuery.RaycastNonAlloc(Forward, new RaycastHit[slots], 100f));
        // A reach of 12 takes in Near at 4.5 and Middle at 9.5 but not Far at 14.5. The count is
        // then limited by the reach or by the buffer, whichever is smaller.
        Assert.Equal(Math.Min(slots, 2), PhysicsQuery.RaycastNonAlloc(Forward, new RaycastHit[slots], 12f));
    }

    [Fact]
    public void A_ray_from_the_camera_through_a_screen_point_hits_what_is_drawn_there()
    {
        using var scene = new PhysicsScene();
        var eye = new GameObject("Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 10, -10);
        eye.Transform.LookAt(Vector3.Zero);
        scene.Box("Bus", Vector3.Zero, new Vector3(2)).Tag = "Bus";
        scene.Box("Shop", new Vector3(6, 0, 0), new Vector3(2)).Tag = "Shop";
        var camera = Camera.Main!;

        // The camera looks straight at the origin, so the middle of the screen must lead back to
        // the box standing there.
        Assert.True(PhysicsQuery.Raycast(camera.ScreenPointToRay(Screen.Size / 2), out var hit));
        Assert.True(hit.Collider.CompareTag("Bus"));

        // Projecting the shop's centre and casting back through the resulting pixel checks that
        // the two conversions are inverse to each other away from the screen's middle as well.
        var shopOnScreen = camera.WorldToScreenPoint(new Vector3(6, 0, 0));
        Assert.True(PhysicsQuery.Raycast(camera.ScreenPointToRay(new Vector2(shopOnScreen.X, shopOnScreen.Y)), out hit));
        Assert.True(hit.Collider.CompareTag("Shop"));

        // The scene has no floor, so a ray through the corner of the screen passes both boxes and
        // finds nothing.
        Assert.False(PhysicsQuery.Raycast(camera.ScreenPointToRay(new Vector2(0, 0)), out _));
    }

    [Fact]
    public void Rays_and_planes_keep_unit_directions()
    {
        // The direction is given with length 5 but stored with length 1, so GetPoint(2) moves 2
        // world units and not 10. The with expressions below check that replacing a direction or
        // normal later also normalises it.
        var ray = new Ray(Vector3.One, new Vector3(0, 0, 5));
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.Equal(new Vector3(1, 1, 3), ray.GetPoint(2));
        Assert.Equal(-Vector3.UnitX, (ray with { Direction = new Vector3(-3, 0, 0) }).Direction);
        Assert.Equal(Vector3.UnitY, (new Plane(Vector3.UnitX, Vector3.Zero) with { Normal = new Vector3(0, 7, 0) }).Normal);
        using var scene = new PhysicsScene();
        scene.Sphere("Ahead", new Vector3(0, 0, 10), 1f);
        // A zero direction cannot be normalised. The query must report no hit, even with a sphere
        // on the Z axis that a fallback to forward would find.
        Assert.False(PhysicsQuery.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    }

    /// <summary>
    /// Directions and normals of other lengths still give distances in world units: falling from 10
    /// to a plane at 2 is 8 with a direction of length 3 or a normal of length 5. The slanted ray
    /// drops 10 at 45°, which makes 14.1421. A parallel ray gives false and 0, and a plane behind
    /// the origin gives false with the negative distance. The flipped normal shows that a plane is
    /// hit from its back too.
    /// </summary>
    [Theory]
    // plane normal, plane point, ray origin, ray direction, hit, distance
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f, 0f, 10f, -10f, 0f, -1f, 1f, true, 14.1421f)]
    [InlineData(0f, 1f, 0f, 0f, 2f, 0f, 0f, 10f, 0f, 0f, -3f, 0f, true, 8f)]
    [InlineData(0f, 5f, 0f, 0f, 2f, 0f, 0f, 10f, 0f, 0f, -1f, 0f, true, 8f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f, 0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f, 0f, 10f, 0f, 0f, 1f, 0f, false, -10f)]
    [InlineData(0f, -1f, 0f, 0f, 0f, 0f, 0f, 10f, 0f, 0f, -1f, 0f, true, 10f)]
    [InlineData(1f, 0f, 1f, 2f, 0f, 2f, 0f, 0f, 0f, 1f, 0f, 1f, true, 2.8284f)]
    public void A_ray_meets_a_plane_at_its_distance(float nx, float ny, float nz, float px, float py, float pz,
        float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        var plane = new Plane(new Vector3(nx, ny, nz), new Vector3(px, py, pz));
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(hits, plane.Raycast(ray, out var d));
        Assert.Equal(distance, d, 3);
        // Checked only for hits, this ties the distance to the plane itself: walking that far
        // along the ray must land on it.
        if (hits) Assert.Equal(0f, plane.GetDistanceToPoint(ray.GetPoint(d)), 3);
    }
}
