using System.Numerics;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle (or the whole screen). Anchors and pivot are fractions
/// of the parent with (0, 0) at the top-left. The element's transform scale scales it (and its children) about its
/// pivot, so pop-in and pulse effects are plain scale tweens.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' span (with equal anchors: the size itself).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Puts the element at a point of its parent, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>The rectangle before any scale, in screen pixels.</summary>
    public Rect LayoutRect
    {
        get
        {
            var parent = ParentRect();
            var aMin = parent.Min + parent.Size * AnchorMin;
            var aMax = parent.Min + parent.Size * AnchorMax;
            var size = aMax - aMin + SizeDelta;
            var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
            var min = pivotPos - size * Pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle as drawn and hit: the layout rectangle with this element's and its parents' scales applied.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = LayoutRect;
            var (scale, offset) = VisualMap();
            var min = r.Min * scale + offset;
            return new Rect(min.X, min.Y, r.Width * scale.X, r.Height * scale.Y);
        }
    }

    /// <summary>The pivot's point on the screen.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            var r = ScreenRect;
            return r.Min + r.Size * Pivot;
        }
    }

    /// <summary>How much this element's and its parents' scales enlarge it on screen (text follows it, so pop-ins pop their labels too).</summary>
    public Vector2 VisualScale => VisualMap().Scale;

    private Rect ParentRect()
    {
        var p = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        return p?.LayoutRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
    }

    /// <summary>Scale and offset taking layout coordinates to screen coordinates.</summary>
    internal (Vector2 Scale, Vector2 Offset) VisualMap()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var (ps, po) = parent?.VisualMap() ?? (Vector2.One, Vector2.Zero);
        var s = Transform.LocalScale;
        var own = new Vector2(s.X, s.Y);
        if (own == Vector2.One) return (ps, po);
        var r = LayoutRect;
        var pivot = r.Min + r.Size * Pivot;
        // Scale about the pivot, then apply the parents' map.
        var offset = pivot - pivot * own;
        return (ps * own, po + offset * ps);
    }
}
