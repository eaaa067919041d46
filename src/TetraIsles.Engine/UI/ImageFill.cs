namespace TetraIsles.Engine.UI;

public enum ImageFill
{
    /// <summary>The whole image.</summary>
    None = 0,
    /// <summary>Filled from the left by the fill amount.</summary>
    Horizontal = 1,
    /// <summary>Filled from the bottom by the fill amount.</summary>
    Vertical = 2,
    /// <summary>A pie filled clockwise from the top.</summary>
    Radial360 = 3,
}
