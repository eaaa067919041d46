using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>The palm trees of the home islands, the race's and the island base's.</summary>
public static class PalmTree
{
    /// <summary>
    /// A palm of <paramref name="height"/> at <paramref name="at"/> under <paramref name="island"/>, its trunk leaning
    /// <paramref name="lean"/> degrees, turned <paramref name="yaw"/> degrees; with <paramref name="coconuts"/> two hang under its crown.
    /// </summary>
    public static void Plant(Transform island, Vector3 at, float height, float lean, float yaw, bool coconuts)
    {
        var tree = new GameObject("Palm", island);
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalRotation = Mathx.Euler(0f, yaw, 0f);
        var trunkColour = Color.FromBytes(168, 116, 66);
        // The trunk leans a little more towards the top, in three pieces.
        var top = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var angle = lean * (i + 1) / 3f;
            var dir = Vector3.Transform(Vector3.UnitY, Mathx.Euler(angle, 0f, 0f));
            var piece = height / 3f;
            var centre = top + dir * (piece / 2f);
            Prop(tree.Transform, "Trunk", Shape.Cylinder, trunkColour * (1f - i * 0.06f), centre, new Vector3(0.34f - i * 0.05f, piece + 0.05f, 0.34f - i * 0.05f), new Vector3(angle, 0f, 0f), shadow: true);
            top += dir * piece;
        }
        var leaf = Color.FromBytes(52, 170, 64);
        for (var k = 0; k < 6; k++)
        {
            var around = k * 60f + 15f;
            var outward = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, around, 0f));
            Prop(tree.Transform, "Frond", Shape.Sphere, k % 2 == 0 ? leaf : leaf * 0.85f, top + outward * 0.8f - new Vector3(0f, 0.15f, 0f),
                new Vector3(0.55f, 0.13f, 1.8f), new Vector3(22f, around, 0f), shadow: true);
        }
        Prop(tree.Transform, "Crown", Shape.Sphere, leaf * 0.8f, top, new Vector3(0.6f, 0.45f, 0.6f));
        if (!coconuts) return;
        Prop(tree.Transform, "Coconut", Shape.Sphere, Color.FromBytes(110, 74, 40), top + new Vector3(0.25f, -0.35f, 0.1f), new Vector3(0.3f));
        Prop(tree.Transform, "Coconut", Shape.Sphere, Color.FromBytes(110, 74, 40), top + new Vector3(-0.2f, -0.38f, -0.15f), new Vector3(0.28f));
    }

    private static MeshRenderer Prop(Transform parent, string name, Shape shape, Color color, Vector3 localPosition, Vector3 scale,
        Vector3? euler = null, bool shadow = false)
        => SceneLook.Prop(parent, name, shape, new Material(color), localPosition, scale, euler, shadow);
}
