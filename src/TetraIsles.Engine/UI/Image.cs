namespace TetraIsles.Engine.UI;

/// <summary>
/// A picture or panel. <see cref="Sprite"/> names a picture the host knows how to draw ("" or "panel": a rounded
/// panel; "rect": a plain rectangle; "circle"; other names are the game's procedural pictures).
/// </summary>
public sealed class Image : Graphic
{
    public string Sprite { get; set; } = "panel";

    public ImageFill Fill { get; set; } = ImageFill.None;

    /// <summary>How much of the image shows, 0 to 1 (with a fill method).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner radius as a fraction of the shorter side (panels).</summary>
    public float Roundness { get; set; } = 0.25f;

    /// <summary>An optional outline colour; transparent for none.</summary>
    public Core.Color Outline { get; set; } = Core.Color.Clear;
}
