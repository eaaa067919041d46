using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Physics;

public class OverlapTests
{
    private static readonly Quaternion CrossedEdges = Mathx.Euler(20, 30, 10);

    [Theory]
    // Each probe sits where the target's bounds reach but its shape may not.
    // target, probe ("sphere" radius r / "box" half size r, turned by pitch, yaw and roll degrees), probe centre, overlaps
    [InlineData("turned box", "sphere", 0.3f, 0f, 0f, 0f, 1.2f, 0f, 0f, true)]       // inside the corner that points along X
    [InlineData("turned box", "sphere", 0.5f, 0f, 0f, 0f, 1.2f, 0f, 1.2f, false)]    // off the diagonal face
    [InlineData("turned box", "sphere", 0.5f, 0f, 0f, 0f, 0.9f, 0f, 0.9f, true)]
    [InlineData("turned box", "box", 0.5f, 0f, 45f, 0f, 1.5f, 0f, 1.5f, false)]      // face to face, apart
    [InlineData("turned box", "box", 0.5f, 0f, 45f, 0f, 1f, 0f, 1f, true)]
    [InlineData("turned box", "box", 0.2f, 0f, 0f, 0f, 1.5f, 0f, 0f, true)]          // a corner into a face
    [InlineData("lying capsule", "sphere", 0.5f, 0f, 0f, 0f, 0f, 0.9f, 0f, true)]
    [InlineData("lying capsule", "sphere", 0.2f, 0f, 0f, 0f, 1.9f, 0.5f, 0f, true)]   // touching the round end
    [InlineData("lying capsule", "sphere", 0.2f, 0f, 0f, 0f, 1.9f, 0.6f, 0f, false)]  // just past it
    [InlineData("lying capsule", "box", 0.25f, 0f, 0f, 0f, 0f, 0.8f, 0f, false)]
    [InlineData("lying capsule", "box", 0.25f, 0f, 0f, 0f, 0f, 0.7f, 0f, true)]
    [InlineData("lying capsule", "box", 0.3f, 0f, 0f, 45f, 0f, 0.85f, 0f, true)]      // an edge pointing down at the capsule
    [InlineData("lying capsule", "box", 0.3f, 0f, 0f, 0f, 0f, 0.85f, 0f, false)]
    [InlineData("crossed edges", "box", 0.5f, 45f, 0f, 0f, 0f, 1.45f, 0f, false)] // apart only across both edges
    [InlineData("crossed edges", "box", 0.5f, 45f, 0f, 0f, 0f, 1.38f, 0f, true)]
    public void Overlap_queries_follow_the_true_shapes(string target, string probe, float r, float pitch, float yaw, float roll, float x, float y, float z, bool overlaps)
    {
        using var scene = new PhysicsScene();
        switch (target)
        {
            case "turned box": scene.Box("T", Vector3.Zero, new Vector3(2), rotation: Mathx.Euler(0, 45, 0)); break;
            // A unit cube on one edge (its top an edge along Z at 0.707) and a probe on an edge along X above it,
            // the whole arrangement turned off the world's axes so that no bounds or face tell them apart.
            case "crossed edges": scene.Box("T", Vector3.Zero, Vector3.One, rotation: CrossedEdges * Mathx.Euler(0, 0, 45)); break;
            default: scene.Capsule("T", Vector3.Zero, 0.5f, 4f, direction: 0); break;
        }
        var turn = target == "crossed edges" ? CrossedEdges : Quaternion.Identity;
        var at = Vector3.Transform(new Vector3(x, y, z), turn);
        var results = new Collider[4];

        var count = probe == "sphere"
            ? PhysicsQuery.OverlapSphere(at, r, results)
            : PhysicsQuery.OverlapBox(at, new Vector3(r), results, turn * Mathx.Euler(pitch, yaw, roll));

        Assert.Equal(overlaps ? 1 : 0, count);
        if (probe == "sphere") Assert.Equal(overlaps, PhysicsQuery.CheckSphere(at, r));
    }

    [Fact]
    public void Overlap_queries_fill_at_most_their_buffer_and_honour_masks_and_triggers()
    {
        using var scene = new PhysicsScene();
        scene.Sphere("A", Vector3.Zero, 1f);
        scene.Box("B", new Vector3(0.5f, 0, 0), Vector3.One).Layer = 2;
        scene.Capsule("C", new Vector3(-0.5f, 0, 0), 0.5f, 2f, trigger: true);
        scene.Sphere("Far", new Vector3(10, 0, 0), 1f);

        var results = new Collider[2];
        Assert.Equal(2, PhysicsQuery.OverlapSphere(Vector3.Zero, 0.5f, results));
        Assert.All(results, c => Assert.NotEqual("Far", c.Name));
        results = new Collider[8];
        Assert.Equal(new[] { "A", "B", "C" }, results.Take(PhysicsQuery.OverlapSphere(Vector3.Zero, 0.5f, results)).Select(c => c.Name).Order());
        Assert.Equal(new[] { "A", "B" }, results.Take(PhysicsQuery.OverlapBox(Vector3.Zero, new Vector3(0.5f), results, Quaternion.Identity, includeTriggers: false)).Select(c => c.Name).Order());
        Assert.Equal("B", results[..PhysicsQuery.OverlapSphere(Vector3.Zero, 0.5f, results, 1 << 2)].Single().Name);

        // Only the trigger reaches this high.
        Assert.True(PhysicsQuery.CheckSphere(new Vector3(-0.5f, 1.3f, 0), 0.35f));
        Assert.False(PhysicsQuery.CheckSphere(new Vector3(-0.5f, 1.3f, 0), 0.35f, includeTriggers: false));
        Assert.False(PhysicsQuery.CheckSphere(Vector3.Zero, 0.5f, LayerMask.None));
    }

    [Fact]
    public void Collider_bounds_and_closest_points_follow_the_transform()
    {
        using var scene = new PhysicsScene();
        var go = scene.Box("B", new Vector3(1, 2, 3), new Vector3(2, 2, 2), rotation: Mathx.Euler(0, 45, 0));
        go.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        var box = go.GetComponent<BoxCollider>()!;

        var bounds = box.Bounds;

        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), bounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2 * MathF.Sqrt(2), 1, 2 * MathF.Sqrt(2)), bounds.Size) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 2.5f, 3), box.ClosestPoint(new Vector3(1, 9, 3))) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1.2f, 2, 3), box.ClosestPoint(new Vector3(1.2f, 2, 3))) < 1e-4f);
        Assert.True(box.Raycast(new Ray(new Vector3(1, 9, 3), -Vector3.UnitY), out var hit));
        Assert.Equal(6.5f, hit.Distance, 4);
        Assert.Same(box, hit.Collider);
    }
}
