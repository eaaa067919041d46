/*
 * Checks that physics queries and steps work with the current shape of a collider after it has
 * been moved, resized, re-parented or given a body. The tests first step the world so that the
 * shapes have been read, then make the change and look for the collider with box casts and rays at
 * both its new and its old place. The last test covers long rays over a spread-out row of boxes
 * instead.
 */
using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Engine.Physics;

/// <summary>
/// Shapes are read once and kept until they move, and queries look through the cells a ray or box passes: whatever
/// changed since the last step must still be found where it now stands, and never where it was.
/// </summary>
public class ShapeCacheTests
{
    /// <summary>
    /// Casts a small box straight down for up to 20 units. The answer is false both when nothing is
    /// hit and when the reported hit belongs to another collider.
    /// </summary>
    private static bool DownHits(string name, Vector3 from)
        => PhysicsQuery.BoxCast(from, new Vector3(0.1f), -Vector3.UnitY, out var hit, Quaternion.Identity, 20f) && hit.Collider.Name == name;

    public static TheoryData<string> Changes => new() { "moved", "parent moved", "resized", "re-centred", "reparented" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_static_collider_changed_between_steps_is_found_at_once_where_it_now_is(string change)
    {
        using var scene = new PhysicsScene();
        var holder = new GameObject("Holder");
        var cell = scene.Box("Cell", new Vector3(0, 0, 0), Vector3.One);
        cell.Transform.SetParent(holder.Transform);
        var elsewhere = new GameObject("Elsewhere");
        elsewhere.Transform.Position = new Vector3(30, 0, 0);
        // Stepping and querying before the change makes sure there is an older shape that could
        // wrongly be reused.
        scene.Steps(2);
        Assert.True(DownHits("Cell", new Vector3(0, 3, 0)));

        var box = cell.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "moved": cell.Transform.Position = new Vector3(30, 0, 0); break;
            case "parent moved": holder.Transform.Position = new Vector3(30, 0, 0); break;
            // A width of 61 spans x = -30.5 to 30.5, so the box reaches the probe at x = 30
            // without its centre moving.
            case "resized": box.Size = new Vector3(61, 1, 1); break;
            case "re-centred": box.Center = new Vector3(30, 0, 0); break;
            // The cell keeps its local position of zero, so under the new parent it lands at x =
            // 30; keeping the world position would leave it where it was.
            case "reparented": cell.Transform.SetParent(elsewhere.Transform, worldPositionStays: false); break;
        }

        // No physics step in between: the query itself must see the change.
        Assert.True(DownHits("Cell", new Vector3(30, 3, 0)), change);
        // The resized box still covers x = 0, so being found there is correct for that case.
        if (change != "resized") Assert.False(DownHits("Cell", new Vector3(0, 3, 0)), change);
        Assert.True(PhysicsQuery.Raycast(new Vector3(30, 5, 0), -Vector3.UnitY, out var hit) && hit.Collider.Name == "Cell", change);
    }

    [Fact]
    public void A_body_added_above_a_collider_later_carries_it_and_its_shape_follows()
    {
        using var scene = new PhysicsScene();
        var root = new GameObject("Root");
        var part = scene.Box("Part", new Vector3(0, 5, 0), Vector3.One);
        part.Transform.SetParent(root.Transform);
        scene.Steps(2);
        // Settles the collider as having no body first, so that the body added to its parent
        // afterwards has to replace that answer.
        Assert.Null(part.GetComponent<BoxCollider>()!.AttachedRigidbody);

        var body = PhysicsScene.Body(root, gravity: false);
        body.Velocity = new Vector3(10, 0, 0);
        scene.Steps(30);

        Assert.Same(body, part.GetComponent<BoxCollider>()!.AttachedRigidbody);
        var x = part.Transform.Position.X;
        // Thirty steps at 10 units a second carry the part about 6 units, well clear of its old
        // place at x = 0.
        Assert.True(x > 2f, $"the part should have moved with its body, is at {x}");
        Assert.True(DownHits("Part", new Vector3(x, 9, 0)));
        Assert.False(DownHits("Part", new Vector3(0, 9, 0)));
    }

    [Fact]
    public void Far_apart_colliders_are_found_by_long_rays_in_either_direction_and_the_nearest_wins()
    {
        using var scene = new PhysicsScene();
        // The centres lie on one line through the origin, from (0, 0, 0) to (117, 0, 58.5), and
        // both ray origins lie on that line too, so a ray along it passes through the whole row.
        for (var i = 0; i < 40; i++) scene.Box($"Box {i}", new Vector3(i * 3f, 0, i * 1.5f), Vector3.One);
        scene.Steps(1);
        var along = Vector3.Normalize(new Vector3(3f, 0, 1.5f));

        Assert.True(PhysicsQuery.Raycast(new Vector3(-10, 0, -5), along, out var first));
        Assert.Equal("Box 0", first.Collider.Name);
        Assert.True(PhysicsQuery.Raycast(new Vector3(200, 0, 100), -along, out var last));
        Assert.Equal("Box 39", last.Collider.Name);
        // The buffer is larger than the 40 boxes, so a collider reported twice would raise the
        // count instead of being cut off.
        var hits = new RaycastHit[64];
        Assert.Equal(40, PhysicsQuery.RaycastNonAlloc(new Ray(new Vector3(-10, 0, -5), along), hits));
        // Box 0 begins more than 10 units from the ray's origin, so a range of 5 reaches nothing.
        Assert.Equal(0, PhysicsQuery.RaycastNonAlloc(new Ray(new Vector3(-10, 0, -5), along), hits, maxDistance: 5f));
    }
}
