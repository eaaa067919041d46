using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A test that draws the game's own font in a window of its own on a virtual display: skipped, with the reason,
/// where there is no virtual display or the font the label measure was read from is not installed.
/// </summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        if (new VirtualDisplayFactAttribute().Skip is { } noDisplay) Skip = noDisplay;
        else if (!File.Exists(LabelMeasure.FontFile)) Skip = $"the game's font {LabelMeasure.FontFile} is not installed";
    }
}
