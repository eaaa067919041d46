/*
 * Paints a list of planned UI items through raylib, in list order, so a later item covers an
 * earlier one. Text goes to DrawLines, which splits it into lines, places them and hands each to
 * DrawGlyphs; other shapes go to DrawImage, which fills the shape, in part if asked, and then
 * strokes its outline. Partial fills rely on raylib's scissor, so each BeginClip that returns true
 * must be matched by EndScissorMode before anything else is drawn. Glyph metrics and atlases come
 * from the shared FontLibrary.
 */
using System.Numerics;
using Raylib_cs;
using TetraIsles.Engine.UI;
using TetraIsles.Frame;
using EngineColor = TetraIsles.Engine.Core.Color;

namespace TetraIsles.Desktop.Rendering;

/// <summary>Draws the interface's planned items (and labels standing in the world) on the window.</summary>
internal sealed class UiRenderer(FontLibrary fonts)
{
    /// <summary>
    /// Used only where no baked outline is available; its alpha is replaced there to follow the
    /// text's own.
    /// </summary>
    private static readonly EngineColor OutlineColor = new(0.08f, 0.08f, 0.12f);

    public void Draw(List<UiItem> items)
    {
        foreach (var item in items)
        {
            if (item.Shape == UiShape.Text) DrawLines(item);
            else DrawImage(item);
        }
    }

    private static Rectangle ToRaylib(Engine.UI.Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void DrawImage(in UiItem item)
    {
        var r = ToRaylib(item.Rect);
        var c = SceneShader.ToRaylib(item.Color);
        var fill = item.FillAmount;
        switch (item.Fill)
        {
            case ImageFill.Horizontal when fill < 1f:
                // The whole shape is drawn and the scissor cuts it, so rounded corners keep their
                // form: 200 wide at fill 0.25 shows the left 50.
                if (BeginClip(new Rectangle(r.X, r.Y, r.Width * fill, r.Height)))
                {
                    Shape(item.Shape, r, item.Roundness, c);
                    Raylib.EndScissorMode();
                }
                break;
            case ImageFill.Vertical when fill < 1f:
                // Screen y grows downward, so the clip starts lower to fill from the bottom:
                // height 100 at 0.3 starts 70 down and is 30 high.
                if (BeginClip(new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill)))
                {
                    Shape(item.Shape, r, item.Roundness, c);
                    Raylib.EndScissorMode();
                }
                break;
            case ImageFill.Radial360 when fill < 1f:
                // A pie clockwise from the top, cut to the image's outline.
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                // A circle's pie stops at its inscribed radius; other shapes need half the
                // diagonal to reach the corners, so 60 by 80 gives 50, and the clip trims the
                // excess.
                var radius = item.Shape == UiShape.Circle ? MathF.Min(r.Width, r.Height) / 2 : MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
                if (BeginClip(r))
                {
                    Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, 48, c);
                    Raylib.EndScissorMode();
                }
                break;
            // Unfilled modes and any fill of 1 or more come here and need no scissor.
            default:
                Shape(item.Shape, r, item.Roundness, c);
                break;
        }

        // Drawn after the clip has ended, so the outline goes all the way round even when the fill
        // is partial.
        if (item.Outline.A > 0f)
        {
            var oc = SceneShader.ToRaylib(item.Outline);
            var thick = item.OutlineWidth;
            switch (item.Shape)
            {
                case UiShape.Rect: Raylib.DrawRectangleLinesEx(r, thick, oc); break;
                case UiShape.Circle:
                    var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                    var radius = MathF.Min(r.Width, r.Height) / 2;
                    // The ring grows inward from the edge, keeping the outline inside the item's
                    // rectangle.
                    Raylib.DrawRing(centre, radius - thick, radius, 0, 360, 48, oc);
                    break;
                default: Raylib.DrawRectangleRoundedLinesEx(r, item.Roundness, 12, thick, oc); break;
            }
        }
    }

    private static void Shape(UiShape shape, Rectangle r, float roundness, Raylib_cs.Color c)
    {
        switch (shape)
        {
            case UiShape.Rect:
                Raylib.DrawRectangleRec(r, c);
                break;
            case UiShape.Circle:
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                // Widths and heights within half a pixel count as a circle; the ellipse call takes
                // a whole-pixel centre, so its fraction is dropped.
                if (MathF.Abs(r.Width - r.Height) < 0.5f) Raylib.DrawCircleSector(centre, r.Width / 2, 0, 360, 48, c);
                else Raylib.DrawEllipse((int)centre.X, (int)centre.Y, r.Width / 2, r.Height / 2, c);
                break;
            default:
                if (roundness <= 0f) Raylib.DrawRectangleRec(r, c);
                else Raylib.DrawRectangleRounded(r, roundness, 12, c);
                break;
        }
    }

    /// <summary>Cuts drawing to an area of whole pixels; false (and nothing to end) when the area is empty.</summary>
    private static bool BeginClip(Rectangle area)
    {
        var x = (int)MathF.Floor(area.X);
        var y = (int)MathF.Floor(area.Y);
        // Rounds outward so partly covered pixels are kept: x 10.6 with width 5 runs from 10 to
        // 16, giving 6.
        var w = (int)MathF.Ceiling(area.X + area.Width) - x;
        var h = (int)MathF.Ceiling(area.Y + area.Height) - y;
        if (w <= 0 || h <= 0) return false;
        Raylib.BeginScissorMode(x, y, w, h);
        return true;
    }

    /// <summary>Lines stacked and centred as a block in the rectangle, each aligned on its own.</summary>
    private void DrawLines(in UiItem item)
    {
        var size = item.FontSize;
        var value = item.Text;
        var r = item.Rect;
        var glyphs = fonts.Glyphs;
        var spacing = size * 0.02f;
        var lineHeight = size * 1.12f;
        var lines = 1;
        foreach (var c in value)
            if (c == '\n') lines++;
        // Centres the block, then centres the glyph height within its line. With size 50, two
        // lines and a rectangle 200 high at y 0: 100 - 56 + 3 = 47, leaving 47 free below as well.
        var top = r.Y + r.Height / 2 - lines * lineHeight / 2 + (lineHeight - size) / 2;
        var main = SceneShader.ToRaylib(item.Color);
        // Null either when no shadow is wanted or when no baked glyphs exist; item.Shadow tells
        // the two apart below.
        var outlined = item.Shadow ? fonts.Outlined : null;
        outlined?.Begin();
        var line = 0;
        // The <= gives empty text or a trailing newline one last empty pass, which draws nothing;
        // next then exceeds the length and ends the loop.
        for (var start = 0; start <= value.Length; line++)
        {
            var end = value.IndexOf('\n', start);
            if (end < 0) end = value.Length;
            // Taken before a '\r' is trimmed from end, otherwise the next line would start on the
            // newline itself.
            var next = end + 1;
            if (end > start && value[end - 1] == '\r') end--;
            if (end > start)
            {
                var width = glyphs.Measure(value, start, end, size, spacing);
                var x = item.Align switch
                {
                    TextAlign.Left => r.X,
                    TextAlign.Right => r.X + r.Width - width,
                    _ => r.X + (r.Width - width) / 2,
                };
                // Whole-pixel positions keep the glyphs from being sampled between pixels.
                var pos = new Vector2(MathF.Round(x), MathF.Round(top + line * lineHeight));
                if (outlined is not null) DrawGlyphs(value, start, end, pos, size, spacing, main, outlined.Atlas, outlined.Recs, outlined.Padding);
                else
                {
                    // Without baked glyphs the outline is the plain way: dark copies round the line, then the line.
                    if (item.Shadow)
                    {
                        var dark = SceneShader.ToRaylib(OutlineColor with { A = 0.9f * item.Color.A });
                        var outline = MathF.Max(1f, size * FontLibrary.OutlineWidth);
                        // Eight copies, 45 degrees apart, at least one pixel out.
                        for (var k = 0; k < 8; k++)
                        {
                            var a = k * MathF.PI / 4;
                            DrawGlyphs(value, start, end, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, spacing, dark, fonts.Font.Texture, glyphs.Recs, glyphs.Padding);
                        }
                        // One more dark copy straight down gives the drop shadow; the main text
                        // must come last to lie on top.
                        DrawGlyphs(value, start, end, pos + new Vector2(0, outline * FontLibrary.ShadowDepth), size, spacing, dark, fonts.Font.Texture, glyphs.Recs, glyphs.Padding);
                    }
                    DrawGlyphs(value, start, end, pos, size, spacing, main, fonts.Font.Texture, glyphs.Recs, glyphs.Padding);
                }
            }
            start = next;
        }
        outlined?.End();
    }

    /// <summary>One line's glyphs from an atlas, placed as raylib places them, each its rectangle with the atlas's
    /// padding round it.</summary>
    private void DrawGlyphs(string text, int start, int end, Vector2 pos, float size, float spacing, Raylib_cs.Color tint,
                            Texture2D atlas, Rectangle[] recs, int padding)
    {
        var glyphs = fonts.Glyphs;
        var scale = size / glyphs.BaseSize;
        var x = 0f;
        for (var i = start; i < end; i++)
        {
            // The index goes by ref, so a character taking more than one char can move it on.
            var cp = GlyphTable.Codepoint(text, ref i);
            var g = glyphs.IndexOf(cp);
            // Blanks skip the quad but still advance x below.
            if (cp != ' ' && cp != '\t')
            {
                var rec = recs[g];
                var offset = glyphs.Offsets[g];
                var src = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                // The offset is pulled back by the padding that src gained, so the glyph itself
                // stays put: padding 2 at scale 0.5 starts 1 pixel earlier and ends 1 later.
                var dst = new Rectangle(pos.X + x + (offset.X - padding) * scale, pos.Y + (offset.Y - padding) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(atlas, src, dst, Vector2.Zero, 0f, tint);
            }
            x += glyphs.Advances[g] * scale + spacing;
        }
    }
}
