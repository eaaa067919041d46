using System.Numerics;
using TetraIsles.Engine.Input;

namespace TetraIsles.Frame;

/// <summary>
/// Where the logical portrait screen sits in a window of any size: scaled to fit whole, centred, with bars on the
/// sides that do not match its shape.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = MathF.Min((float)w / Screen.Width, (float)h / Screen.Height);
        var offset = new Vector2((w - Screen.Width * scale) / 2f, (h - Screen.Height * scale) / 2f);
        return new Letterbox(scale, new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y)));
    }

    /// <summary>Width and height of the game area in whole window pixels.</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Round(Screen.Width * Scale));

    public int PixelHeight => Math.Max(1, (int)MathF.Round(Screen.Height * Scale));

    public Vector2 ToWindow(Vector2 logical) => Offset + logical * Scale;

    public Vector2 ToLogical(Vector2 window) => (window - Offset) / Scale;
}
