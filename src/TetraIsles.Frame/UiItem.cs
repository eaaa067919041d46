using TetraIsles.Engine.Core;
using TetraIsles.Engine.UI;

namespace TetraIsles.Frame;

/// <summary>
/// One thing the interface draws, in window pixels: a panel, rectangle or circle (with its fill and outline), or a
/// block of text lines centred in <see cref="Rect"/>. World labels are texts too, standing where their point is seen.
/// </summary>
public readonly record struct UiItem(UiShape Shape, Rect Rect, Color Color)
{
    /// <summary>Corner rounding of a panel, 0 (square) to 1 (the shorter side a half circle).</summary>
    public float Roundness { get; init; }

    public ImageFill Fill { get; init; }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount { get; init; } = 1f;

    /// <summary>The outline's colour (transparent: none) and width in window pixels.</summary>
    public Color Outline { get; init; }

    public float OutlineWidth { get; init; }

    /// <summary>The text, its tags removed; lines are separated by '\n'.</summary>
    public string Text { get; init; } = "";

    /// <summary>Letter height in window pixels.</summary>
    public float FontSize { get; init; }

    public TextAlign Align { get; init; }

    /// <summary>A dark outline and drop shadow behind the letters.</summary>
    public bool Shadow { get; init; }
}

public enum UiShape
{
    Panel,
    Rect,
    Circle,
    Text,
}
