/*
 * Gives the island's scene builders one short vocabulary for assembling models from primitive
 * shapes. A builder makes empty nodes for structure, hangs meshes and text on them, and picks a
 * material that is lit, self-lit or unlit. Meshes and text are passed on to SceneLook, while nodes
 * and materials are made here. Nothing is kept between calls except the read-only palette.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Scenes.Art;

namespace TetraIsles.Game.Scenes.Island;

/// <summary>Small builders of the island's low-poly looks: shapes, glowing materials, 3D text.</summary>
internal static class IslandArt
{
    /// <summary>
    /// The palette is shared, so a change shows in several places: Gold alone colours the padlock,
    /// the price board, the bar's fill and part of the unlock burst.
    /// </summary>
    public static readonly Color Grey = Color.FromBytes(170, 178, 190);
    public static readonly Color DarkGrey = Color.FromBytes(110, 118, 132);
    public static readonly Color Gold = Color.FromBytes(255, 194, 26);
    public static readonly Color GoldEdge = Color.FromBytes(224, 120, 0);
    public static readonly Color Green = Color.FromBytes(76, 208, 96);
    public static readonly Color Red = Color.FromBytes(240, 72, 62);
    public static readonly Color DiamondBlue = Color.FromBytes(69, 226, 255);
    public static readonly Color Wood = Color.FromBytes(168, 116, 66);
    public static readonly Color Sand = Color.FromBytes(246, 214, 142);
    public static readonly Color Grass = Color.FromBytes(112, 204, 74);

    /// <summary>
    /// The position is set after parenting and is local, so it counts from the parent's origin and
    /// not from the world's.
    /// </summary>
    public static GameObject Node(Transform? parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static MeshRenderer Prop(Transform? parent, string name, Shape shape, Material material, Vector3 localPosition, Vector3 scale,
        Vector3? euler = null, bool shadow = false)
        => SceneLook.Prop(parent, name, shape, material, localPosition, scale, euler, shadow);

    /// <summary>
    /// Makes a new material on each call. To give several props the same one, create it first and
    /// use the overload above, as Fence does.
    /// </summary>
    public static MeshRenderer Prop(Transform? parent, string name, Shape shape, Color color, Vector3 localPosition, Vector3 scale,
        Vector3? euler = null, bool shadow = false)
        => Prop(parent, name, shape, new Material(color), localPosition, scale, euler, shadow);

    /// <summary>A material that shines a little by itself (highlights, markers).</summary>
    public static Material Glow(Color color, float emission) => new(color) { Emission = emission };

    /// <summary>Unlit colour that ignores the light (bars, signs): reads the same from every side.</summary>
    public static Material Flat(Color color) => new(color, Surface.Unlit);

    public static TextMesh Text(Transform parent, string name, string value, float size, Color color, Vector3 localPosition)
        => SceneLook.Text(parent, name, value, size, color, localPosition);
}
