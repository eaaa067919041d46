using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Game.Scenes;

/// <summary>
/// Builds interface elements with the game's look: rounded panels, chunky buttons with a darker rim under them,
/// big labels with a dark outline so they read over the busy scene. Positions are logical screen pixels
/// (540 × 960, y down) from an anchor of the parent; the element's own pivot sits on its anchor unless given.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>How far a button's face sits above its rim, in pixels.</summary>
    public const float ButtonDepth = 8f;

    /// <summary>A screen: a canvas over the whole screen. Higher <paramref name="sortOrder"/> draws on top.</summary>
    public static Canvas Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An invisible box to group and place elements (hiding it hides them all).</summary>
    public static RectTransform Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
    }

    /// <summary>An invisible box over the whole of its parent, inset by the margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch(left, top, right, bottom);
    }

    /// <summary>A rounded panel. It takes presses (so nothing behind it is pressed through it).</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        float roundness = 0.3f, Color? outline = null, Vector2? pivot = null)
    {
        var rt = Group(parent, name, anchor, position, size, pivot);
        return AddImage(rt.GameObject, "panel", color, roundness, outline, raycast: true);
    }

    /// <summary>A colour over the whole of its parent: dims the scene behind a result card and swallows presses.</summary>
    public static Image Shade(Transform parent, Color color)
    {
        var rt = Fill(parent, "Shade");
        return AddImage(rt.GameObject, "rect", color, 0f, null, raycast: true);
    }

    /// <summary>A picture by name ("circle", "diamond", …); it lets presses through.</summary>
    public static Image Icon(Transform parent, string name, string sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Group(parent, name, anchor, position, size);
        return AddImage(rt.GameObject, sprite, color, 0f, null, raycast: false);
    }

    /// <summary>A text label, outlined by default. It lets presses through.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign align = TextAlign.Center, bool shadow = true, Vector2? pivot = null)
    {
        var rt = Group(parent, name, anchor, position, size, pivot);
        return AddText(rt.GameObject, text, fontSize, color, align, shadow);
    }

    /// <summary>A label over the whole of its parent, inset by the margins.</summary>
    public static Text FillLabel(Transform parent, string name, string text, float fontSize, Color color,
        TextAlign align = TextAlign.Center, bool shadow = true, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var rt = Fill(parent, name, left, top, right, bottom);
        return AddText(rt.GameObject, text, fontSize, color, align, shadow);
    }

    /// <summary>
    /// A big rounded button: a rim in <paramref name="edge"/>, a face in <paramref name="face"/> with a soft shine,
    /// and its label. <paramref name="onClick"/> is added to its clicks.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Color face, Color edge, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 44f, Action? onClick = null, Vector2? pivot = null)
    {
        var rt = Group(parent, name, anchor, position, size, pivot);
        var go = rt.GameObject;
        AddImage(go, "panel", edge, 0.45f, null, raycast: true);
        var button = go.AddComponent<Button>();
        var faceRt = Fill(go.Transform, "Face", 0, 0, 0, ButtonDepth);
        AddImage(faceRt.GameObject, "panel", face, 0.45f, null, raycast: false);
        var shine = Fill(faceRt.Transform, "Shine", 10, 6, 10, size.Y * 0.5f);
        AddImage(shine.GameObject, "panel", Color.White.WithAlpha(0.28f), 0.5f, null, raycast: false);
        FillLabel(faceRt.Transform, "Label", label, fontSize, Color.White);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The label on a button made by <see cref="Button"/>.</summary>
    public static Text? ButtonLabel(Button button) => button.GameObject.Transform.Find("Face/Label")?.GameObject.GetComponent<Text>();

    private static Image AddImage(GameObject go, string sprite, Color color, float roundness, Color? outline, bool raycast)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Roundness = roundness;
        image.Outline = outline ?? Color.Clear;
        image.RaycastTarget = raycast;
        return image;
    }

    private static Text AddText(GameObject go, string text, float fontSize, Color color, TextAlign align, bool shadow)
    {
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        label.Shadow = shadow;
        return label;
    }
}
