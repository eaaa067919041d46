using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Game.Scenes.Common;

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

    /// <summary>
    /// A cut gem drawn from horizontal slices (flat crown, table, pointed base) with a lighter facet on its left,
    /// so it reads as a diamond at any size without a picture file. It lets presses through.
    /// </summary>
    public static RectTransform Diamond(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Group(parent, name, anchor, position, size);
        // About one slice per 4 pixels keeps the steps small; the crown is the top third.
        var rows = Math.Max(9, (int)(size.Y / 4f));
        var rowHeight = size.Y / rows;
        var light = Color.Lerp(color, Color.White, 0.55f);
        var crown = Color.Lerp(color, Color.White, 0.25f);
        var dark = color * 0.78f;
        for (var i = 0; i < rows; i++)
        {
            var t = (i + 0.5f) / rows;
            var fraction = t < 0.3f ? 0.55f + 0.45f * (t / 0.3f) : 1f - 0.92f * ((t - 0.3f) / 0.7f);
            var w = size.X * fraction;
            var row = Group(rt.Transform, "Slice", TopLeft, new Vector2((size.X - w) / 2f, i * rowHeight), new Vector2(w, rowHeight + 0.6f));
            AddImage(row.GameObject, "rect", t < 0.3f ? crown : color, 0f, null, raycast: false);
            // Facets: a light edge on the left, a darker one on the right.
            var facet = MathF.Max(1f, w * 0.22f);
            var left = Group(row.Transform, "Light", TopLeft, Vector2.Zero, new Vector2(facet, rowHeight + 0.6f));
            AddImage(left.GameObject, "rect", light, 0f, null, raycast: false);
            var right = Group(row.Transform, "Dark", TopRight, Vector2.Zero, new Vector2(facet, rowHeight + 0.6f));
            AddImage(right.GameObject, "rect", dark, 0f, null, raycast: false);
        }
        return rt;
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

    /// <summary>A panel card's title: a round-ended ribbon across its top edge, <paramref name="width"/> wide.</summary>
    public static Image Ribbon(Transform card, string title, Color banner, Color text, float width)
    {
        var ribbon = Panel(card, "Ribbon", banner, Top, new Vector2(0f, -34f), new Vector2(width, 90f), 0.5f);
        FillLabel(ribbon.Transform, "Title", title, 46f, text);
        return ribbon;
    }

    /// <summary>
    /// The way out of a panel card: a CLOSE-style button at the card's foot, <paramref name="fromFoot"/> above its
    /// edge, and a tap on the shade around the card doing the same. Either clicks (<paramref name="click"/>) and hides
    /// the panel's canvas.
    /// </summary>
    public static Button CloseCard(Canvas canvas, Transform card, Image shade, string label, Color face, Color edge, float fromFoot, Action click)
    {
        void Hide()
        {
            click();
            canvas.GameObject.SetActive(false);
        }
        var close = Button(card, "CloseButton", label, face, edge, Bottom, new Vector2(0f, -fromFoot), new Vector2(260f, 96f), 40f, Hide);
        shade.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);
        return close;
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

    /// <summary>
    /// A round button: a circle in <paramref name="rim"/> that takes the presses, and a face in <paramref name="face"/>
    /// a little above it. Returns the button and the face, for the picture on it.
    /// </summary>
    public static (Button Button, Transform Face) RoundButton(Transform parent, string name, Color rim, Color face, Vector2 anchor, Vector2 position, float size)
    {
        var rt = Group(parent, name, anchor, position, new Vector2(size, size));
        AddImage(rt.GameObject, "circle", rim, 0f, null, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        var faceRt = Fill(rt.Transform, "Face", 0, 0, 0, 5);
        AddImage(faceRt.GameObject, "circle", face, 0f, null, raycast: false);
        return (button, faceRt.Transform);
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
