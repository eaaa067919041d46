using System.Numerics;

namespace TetraIsles.Engine.UI;

/// <summary>What a pointer handler receives: screen positions (origin top-left, y down).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>
    /// Whether the press has to move more than <see cref="UiSystem.DragThreshold"/> pixels before it drags. True for
    /// every press; a drag handler may clear it when it is told of the press.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
}
