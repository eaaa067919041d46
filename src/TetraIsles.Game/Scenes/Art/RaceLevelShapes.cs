/*
 * Builds the race art's scene objects in code: Shape makes a child through Node, turns it if
 * asked, then has Draw add the renderer. A drawn shape gets no collider here; Box adds one
 * separately. Each material call returns a new instance, so parts meant to recolour together must
 * share one.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>Small builders for the race's low-poly objects: a shape at a place, a box volume, a coloured material.</summary>
internal static class RaceLevelShapes
{
    public static GameObject Node(Transform? parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>An object drawing <paramref name="shape"/> of <paramref name="size"/> (local units) at its origin.</summary>
    public static MeshRenderer Shape(Transform? parent, string name, Shape shape, Material material, Vector3 localPosition, Vector3 size,
        Vector3? euler = null, bool shadow = false)
    {
        var go = Node(parent, name, localPosition);
        if (euler is { } e) go.Transform.LocalRotation = Mathx.Euler(e);
        return Draw(go, shape, material, size, shadow);
    }

    /// <summary>
    /// Size and offset go to the renderer, not the transform, so the object's children are not
    /// scaled or moved by them.
    /// </summary>
    public static MeshRenderer Draw(GameObject go, Shape shape, Material material, Vector3 size, bool shadow = false, Vector3 offset = default)
    {
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = material;
        mr.Size = size;
        mr.Offset = offset;
        mr.CastsShadow = shadow;
        return mr;
    }

    /// <summary>
    /// Takes its own size, so a boat can be drawn wider while its collider stays the same.
    /// </summary>
    public static BoxCollider Box(GameObject go, Vector3 size, Vector3 center = default, bool trigger = false)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = trigger;
        return box;
    }

    public static Material Lit(Color c) => new(c);

    public static Material Unlit(Color c) => new(c, Surface.Unlit);

    public static Material Glow(Color c, float emission)
    {
        var m = new Material(c) { Emission = emission };
        return m;
    }

    /// <summary>
    /// The vector's Y becomes Z: (3, 5) with y 0.2 gives (3, 0.2, 5).
    /// </summary>
    public static Vector3 At(Vector2 xz, float y = 0f) => new(xz.X, y, xz.Y);
}
