using TetraIsles.Engine.Core;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Meta;

/// <summary>The look of a skin button's frame: its face colour and rim. Putting it on an image repaints the image.</summary>
public readonly record struct FrameLook(Color Face, Color Outline)
{
    public void ApplyTo(Image? image)
    {
        if (image is null) return;
        image.Color = Face;
        image.Outline = Outline;
    }
}
