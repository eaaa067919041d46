/*
 * Holds the attack scene's fixed colours and two thin helpers that pass a colour on to SceneLook,
 * which creates the object under its parent, places it in local space and returns the new
 * component for further changes.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Scenes.Art;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>The attack scene's palette and its one way of making a coloured shape.</summary>
internal static class AttackArt
{
    public static readonly Color Water = Color.FromBytes(38, 182, 232);
    public static readonly Color Plank = Color.FromBytes(204, 146, 86);
    public static readonly Color PlankDark = Color.FromBytes(150, 98, 52);
    public static readonly Color Post = Color.FromBytes(120, 78, 44);
    /// <summary>
    /// Green against the red of Shrink; each has an Edge partner of the same hue but darker, here
    /// (46, 204, 113) down to (24, 140, 72), so change the two together.
    /// </summary>
    public static readonly Color Grow = Color.FromBytes(46, 204, 113);
    public static readonly Color GrowEdge = Color.FromBytes(24, 140, 72);
    public static readonly Color Shrink = Color.FromBytes(235, 72, 60);
    public static readonly Color ShrinkEdge = Color.FromBytes(160, 36, 30);
    public static readonly Color Mark = Color.FromBytes(255, 214, 40);
    public static readonly Color Stone = Color.FromBytes(176, 170, 196);
    public static readonly Color StoneDark = Color.FromBytes(122, 114, 148);
    public static readonly Color Roof = Color.FromBytes(214, 60, 72);
    public static readonly Color Shirt = Color.FromBytes(52, 120, 246);
    public static readonly Color Skin = Color.FromBytes(255, 206, 160);
    public static readonly Color Cap = Color.FromBytes(255, 196, 30);
    public static readonly Color Trousers = Color.FromBytes(48, 58, 96);
    public static readonly Color Ramp = Color.FromBytes(255, 160, 40);
    public static readonly Color Hole = Color.FromBytes(16, 92, 150);
    /// <summary>
    /// A dark, slightly blue grey rather than a warning red.
    /// </summary>
    public static readonly Color Danger = Color.FromBytes(60, 60, 70);

    /// <summary>
    /// Each call makes its own Material, so shapes given the same colour still don't share one.
    /// Leaving out euler keeps the new object's default rotation, and shadows are off unless asked
    /// for.
    /// </summary>
    public static MeshRenderer Shape(Transform? parent, string name, Engine.Rendering.Shape shape, Color color, Vector3 localPosition, Vector3 scale,
        Vector3? euler = null, bool shadow = false)
        => SceneLook.Prop(parent, name, shape, new Material(color), localPosition, scale, euler, shadow);

    /// <summary>
    /// Unlike Shape, this needs a parent and sets no rotation or scale.
    /// </summary>
    public static TextMesh Label(Transform parent, string name, string text, float size, Color color, Vector3 localPosition)
        => SceneLook.Text(parent, name, text, size, color, localPosition);
}
