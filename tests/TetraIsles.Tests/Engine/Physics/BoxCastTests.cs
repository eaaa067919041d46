using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Physics;

public class BoxCastTests
{
    private const int WaterCheckLayers = (1 << 0) | (1 << 4);

    /// <summary>
    /// Open water (a trigger tagged "Loose" whose surface is at 0) and one thin ground tile tagged "Tile"
    /// (1 × 0.1 × 1) at the given height, made in either order.
    /// </summary>
    private static void Shore(PhysicsScene scene, float tileHeight, bool waterFirst, int tileLayer = 4)
    {
        void Water() => scene.Box("Water", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), trigger: true).Tag = "Loose";
        if (waterFirst) Water();
        var tile = scene.Box("Tile", new Vector3(0, tileHeight, 0), new Vector3(1, 0.1f, 1));
        tile.Tag = "Tile";
        tile.Layer = tileLayer;
        if (!waterFirst) Water();
    }

    /// <summary>The racer's water check: a small box from half a unit above it, straight down up to 20 units.</summary>
    private static bool WaterCheck(Vector3 character, out RaycastHit hit)
        => PhysicsQuery.BoxCast(character + new Vector3(0, 0.5f, 0.1f), new Vector3(0.1f), -Vector3.UnitY, out hit,
            Quaternion.Identity, 20f, WaterCheckLayers);

    [Theory]
    // character x, character height, tile height, water made first, tag hit first
    [InlineData(0f, 0.55f, 0.3f, true, "Tile")]
    [InlineData(0f, 0.55f, 0.3f, false, "Tile")]
    [InlineData(2f, 0.55f, 0.3f, true, "Loose")]
    [InlineData(0.55f, 0.55f, 0.3f, false, "Tile")]     // the box still overlaps the tile's edge
    [InlineData(0.65f, 0.55f, 0.3f, true, "Loose")]     // just past the edge
    [InlineData(0f, 0.55f, -0.3f, false, "Loose")]      // a tile sunk below the surface is reached after the water
    [InlineData(0f, 0.55f, 2f, true, "Loose")]          // a tile above the box is behind it
    [InlineData(0f, 0.55f, 1.05f, false, "Loose")]      // a tile the box starts in is not hit
    [InlineData(0f, -3f, 0.3f, true, null)]             // below everything: nothing to hit
    public void The_water_check_hits_whatever_lies_first_below_the_racer(float x, float height, float tileHeight, bool waterFirst, string? expected)
    {
        using var scene = new PhysicsScene();
        Shore(scene, tileHeight, waterFirst);

        var found = WaterCheck(new Vector3(x, height, 0), out var hit);

        Assert.Equal(expected, found ? hit.Collider.Tag : null);
    }

    [Fact]
    public void The_water_check_reports_how_far_down_the_first_hit_is_and_skips_layers_outside_its_mask()
    {
        using var scene = new PhysicsScene();
        Shore(scene, 0.3f, waterFirst: false);

        Assert.True(WaterCheck(new Vector3(0, 0.55f, 0), out var hit));
        Assert.Equal(0.6f, hit.Distance, 4); // from the box's bottom at 0.95 to the tile's top at 0.35
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(0.35f, hit.Point.Y, 4);
        Assert.Same(hit.Collider.GameObject, hit.Transform.GameObject);

        GameObject.FindWithTag("Tile")!.Layer = 6;
        Assert.True(WaterCheck(new Vector3(0, 0.55f, 0), out hit));
        Assert.Equal("Loose", hit.Collider.Tag);
        Assert.Equal(0.95f, hit.Distance, 4);

        Assert.False(PhysicsQuery.BoxCast(new Vector3(0, 1.05f, 0), new Vector3(0.1f), -Vector3.UnitY, out _, Quaternion.Identity, 20f, WaterCheckLayers, includeTriggers: false));
    }

    [Theory]
    // target, target position, caster turned about Y (degrees), expected distance (null: no hit)
    [InlineData("box", 5f, 0f, 0f, 4f)]
    [InlineData("box", 5f, 0f, 45f, 3.7929f)]
    [InlineData("turned box", 5f, 0f, 0f, 3.7929f)]
    [InlineData("sphere", 5f, 0f, 0f, 3.5f)]
    [InlineData("sphere", 5f, 1.2f, 0f, 3.7859f)]       // the sphere meets the box's top edge
    [InlineData("sphere", 5f, 2f, 0f, null)]            // passes over the box
    [InlineData("standing capsule", 5f, 0f, 0f, 4f)]
    [InlineData("lying capsule", 6f, 0f, 0f, 3.5f)]
    [InlineData("lying capsule", 6f, 0f, 45f, 3.2929f)]
    [InlineData("sphere", -5f, 0f, 0f, null)]           // behind the box
    public void A_box_sweep_stops_where_it_first_touches_each_shape(string target, float x, float y, float casterYaw, float? expected)
    {
        using var scene = new PhysicsScene();
        var at = new Vector3(x, y, 0);
        switch (target)
        {
            case "box": scene.Box("T", at, Vector3.One); break;
            case "turned box": scene.Box("T", at, Vector3.One, rotation: Mathx.Euler(0, 45, 0)); break;
            case "sphere": scene.Sphere("T", at, 1f); break;
            case "standing capsule": scene.Capsule("T", at, 0.5f, 3f); break;
            default: scene.Capsule("T", at, 0.5f, 4f, direction: 0); break;
        }

        var found = PhysicsQuery.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitX, out var hit, Mathx.Euler(0, casterYaw, 0), 50f);

        Assert.Equal(expected.HasValue, found);
        if (!found) return;
        Assert.Equal(expected!.Value, hit.Distance, 3);
        Assert.True(hit.Normal.X < -0.5f, $"normal {hit.Normal} should face the box");
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }

    [Fact]
    public void A_sweep_reports_the_nearest_collider_whatever_order_they_were_made_in()
    {
        using var scene = new PhysicsScene();
        scene.Box("Third", new Vector3(9, 0, 0), Vector3.One);
        scene.Sphere("First", new Vector3(3, 0.8f, 0), 0.5f);
        scene.Capsule("Second", new Vector3(6, 0, 0), 0.5f, 2f);

        Assert.True(PhysicsQuery.BoxCast(Vector3.Zero, new Vector3(0.5f), new Vector3(2, 0, 0), out var hit));
        Assert.Equal("First", hit.Collider.Name);
        Assert.False(PhysicsQuery.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitX, out _, Quaternion.Identity, 1.9f));
    }
}
