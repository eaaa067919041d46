using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.UI;

/// <summary>An interface element that draws something: it needs a <see cref="RectTransform"/> on its object.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => GetComponent<RectTransform>();
}
