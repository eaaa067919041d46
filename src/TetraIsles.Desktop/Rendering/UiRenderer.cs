/*
 * Draws each graphic in the order it is given, so later ones land on top of earlier ones. Draw
 * takes a graphic's logical rectangle and colour, adjusts both if a button above it is held,
 * converts the rectangle to window pixels, and passes it to DrawImage or DrawText. DrawImage picks
 * an outline kind, fills it through Shape, cut by Clip when partly filled, then adds the border.
 * Interface text and world labels meet in DrawLines, where size and position are already in window
 * pixels.
 */
using System.Numerics;
using Raylib_cs;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.UI;
using EngineColor = TetraIsles.Engine.Core.Color;
using Image = TetraIsles.Engine.UI.Image;
using Rect = TetraIsles.Engine.UI.Rect;

namespace TetraIsles.Desktop.Rendering;

/// <summary>Draws the interface (and labels standing in the world) on the window, scaled from the logical screen.</summary>
internal sealed class UiRenderer(FontLibrary fonts)
{
    private const float PressedScale = 0.95f;
    private const float PressedShade = 0.82f;
    private static readonly EngineColor OutlineColor = new(0.08f, 0.08f, 0.12f);

    public void Draw(IReadOnlyList<Graphic> graphics, Letterbox box)
    {
        foreach (var g in graphics)
        {
            // A graphic without a rectangle has no place on the screen and is skipped.
            if (g.Rect is not { } rt) continue;
            var rect = rt.ScreenRect;
            var color = g.Color;
            if (g.GetComponentInParent<Button>() is { Pressed: true } button && button.IsActiveAndEnabled)
            {
                // A held button sinks a little: smaller about its own centre and darker, children included.
                var centre = button.GetComponent<RectTransform>()?.ScreenRect.Center ?? rect.Center;
                // Scaling offsets from the button's centre keeps its children in place relative to
                // it. With a button from 0 to 100, a child at X 20 and 10 wide moves to 50 − 30 ×
                // 0.95 = 21.5 and becomes 9.5 wide.
                rect = new Rect(centre.X + (rect.X - centre.X) * PressedScale, centre.Y + (rect.Y - centre.Y) * PressedScale,
                    rect.Width * PressedScale, rect.Height * PressedScale);
                color = new EngineColor(color.R * PressedShade, color.G * PressedShade, color.B * PressedShade, color.A);
            }
            var win = ToWindow(rect, box);
            switch (g)
            {
                case Image image: DrawImage(image, win, color, box.Scale); break;
                case Text text: DrawText(text, win, color, box.Scale); break;
            }
        }
    }

    /// <summary>A text centred on a window point, at a height in window pixels (world labels).</summary>
    public void DrawLabel(string value, Vector2 centre, float pixelHeight, EngineColor color)
    {
        if (pixelHeight < 2f || color.A <= 0f) return;
        // The width only gives DrawLines a middle to centre on; nothing is cut or wrapped to it.
        var rect = new Rectangle(centre.X - 2000, centre.Y - pixelHeight, 4000, pixelHeight * 2);
        DrawLines(TextMarkup.Strip(value), rect, pixelHeight, TextAlign.Center, color, shadow: true);
    }

    private static Rectangle ToWindow(Rect r, Letterbox box)
    {
        var min = box.ToWindow(r.Min);
        return new Rectangle(min.X, min.Y, r.Width * box.Scale, r.Height * box.Scale);
    }

    private static void DrawImage(Image image, Rectangle r, EngineColor color, float scale)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        // An empty fill drops the border as well. With ImageFill.None the fill amount is ignored,
        // so a zero there still draws the whole image.
        if (image.Fill != ImageFill.None && fill <= 0f) return;
        var c = SceneShader.ToRaylib(color);
        // Any other sprite name, or null, becomes a rounded panel.
        var kind = image.Sprite switch
        {
            "rect" => Kind.Rect,
            "circle" => Kind.Circle,
            _ => Kind.Panel,
        };
        // Raylib takes roundness as a share of half the shorter side, hence the doubling: 0.25 on
        // a panel 40 pixels high becomes 0.5, a corner radius of 10.
        var roundness = Math.Clamp(image.Roundness * 2f, 0f, 1f);

        switch (image.Fill)
        {
            case ImageFill.Horizontal when fill < 1f:
                // The whole shape is drawn and then cut, so its rounded corners keep their size at
                // any fill.
                Clip(new Rectangle(r.X, r.Y, r.Width * fill, r.Height), () => Shape(kind, r, roundness, c));
                break;
            case ImageFill.Vertical when fill < 1f:
                // Window Y grows downwards, so the cut starts lower to fill from the bottom: at
                // 0.25 of a height of 100 it begins 75 down and is 25 high.
                Clip(new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill), () => Shape(kind, r, roundness, c));
                break;
            case ImageFill.Radial360 when fill < 1f:
                // A pie clockwise from the top, cut to the image's outline.
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                // Half the diagonal lets the pie reach the corners of a rectangle (5 for one of 6
                // × 8); the scissor removes what sticks out.
                var radius = kind == Kind.Circle ? MathF.Min(r.Width, r.Height) / 2 : MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
                Clip(r, () => Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, 48, c));
                break;
            default:
                Shape(kind, r, roundness, c);
                break;
        }

        if (image.Outline.A > 0f)
        {
            // The border fades with the image: 0.5 on an image at 0.5 gives 0.25. It runs all the
            // way round even when the fill is partial.
            var oc = SceneShader.ToRaylib(image.Outline with { A = image.Outline.A * color.A });
            var thick = MathF.Max(1f, 3f * scale);
            switch (kind)
            {
                case Kind.Rect: Raylib.DrawRectangleLinesEx(r, thick, oc); break;
                case Kind.Circle:
                    var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                    var radius = MathF.Min(r.Width, r.Height) / 2;
                    Raylib.DrawRing(centre, radius - thick, radius, 0, 360, 48, oc);
                    break;
                default: Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, thick, oc); break;
            }
        }
    }

    private enum Kind { Panel, Rect, Circle }

    private static void Shape(Kind kind, Rectangle r, float roundness, Raylib_cs.Color c)
    {
        switch (kind)
        {
            case Kind.Rect:
                Raylib.DrawRectangleRec(r, c);
                break;
            case Kind.Circle:
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                // DrawEllipse takes a whole-pixel centre, so nearly square circles use the sector
                // call, which keeps the fraction.
                if (MathF.Abs(r.Width - r.Height) < 0.5f) Raylib.DrawCircleSector(centre, r.Width / 2, 0, 360, 48, c);
                else Raylib.DrawEllipse((int)centre.X, (int)centre.Y, r.Width / 2, r.Height / 2, c);
                break;
            default:
                if (roundness <= 0f) Raylib.DrawRectangleRec(r, c);
                else Raylib.DrawRectangleRounded(r, roundness, 12, c);
                break;
        }
    }

    /// <summary>
    /// Rounds the area outwards to whole pixels, so partly covered edges stay: 10.4 to 15.6 becomes
    /// 10 to 16. Raylib holds one scissor area at a time, so the draw action must not call Clip
    /// itself.
    /// </summary>
    private static void Clip(Rectangle area, Action draw)
    {
        var x = (int)MathF.Floor(area.X);
        var y = (int)MathF.Floor(area.Y);
        var w = (int)MathF.Ceiling(area.X + area.Width) - x;
        var h = (int)MathF.Ceiling(area.Y + area.Height) - y;
        if (w <= 0 || h <= 0) return;
        Raylib.BeginScissorMode(x, y, w, h);
        draw();
        Raylib.EndScissorMode();
    }

    private void DrawText(Text text, Rectangle r, EngineColor color, float scale)
    {
        if (color.A <= 0f || string.IsNullOrEmpty(text.Value)) return;
        var value = text.RichText ? TextMarkup.Strip(text.Value) : text.Value;
        // Letters shrink and grow with the element, so a card popping in pops its words too.
        var visual = text.Rect?.VisualScale.Y ?? 1f;
        if (visual <= 0.01f) return;
        DrawLines(value, r, text.FontSize * scale * visual, text.Align, color, text.Shadow);
    }

    /// <summary>Lines stacked and centred as a block in the rectangle, each aligned on its own.</summary>
    private void DrawLines(string value, Rectangle r, float size, TextAlign align, EngineColor color, bool shadow)
    {
        if (size < 1f) return;
        var font = fonts.Font;
        var spacing = size * 0.02f;
        var lines = value.Split('\n');
        var lineHeight = size * 1.12f;
        // Centres the block, then centres the letters within their line height. Two lines of size
        // 100 in a height of 300 from 0: 150 − 112 + 6 = 44, leaving 44 above and below.
        var top = r.Y + r.Height / 2 - lines.Length * lineHeight / 2 + (lineHeight - size) / 2;
        var main = SceneShader.ToRaylib(color);
        var dark = SceneShader.ToRaylib(OutlineColor with { A = 0.9f * color.A });
        var outline = MathF.Max(1f, size * 0.07f);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            // An empty line draws nothing but still takes up its height, since positions come from
            // the line's index.
            if (line.Length == 0) continue;
            var width = Raylib.MeasureTextEx(font, line, size, spacing).X;
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            if (shadow)
            {
                // Eight dark copies, 45 degrees apart, form the outline, and one slightly lower
                // adds weight underneath. They must come before the main text, which covers their
                // middle.
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4;
                    Raylib.DrawTextEx(font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, spacing, dark);
                }
                Raylib.DrawTextEx(font, line, pos + new Vector2(0, outline * 1.2f), size, spacing, dark);
            }
            Raylib.DrawTextEx(font, line, pos, size, spacing, main);
        }
    }
}
