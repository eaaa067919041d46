using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.UI;

/// <summary>
/// The root of a screen's interface. Elements under it lay out on the logical screen; canvases draw in order of
/// <see cref="SortOrder"/> (higher on top), elements in hierarchy order (later on top).
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}
