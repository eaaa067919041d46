using System.Globalization;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Desktop.Rendering;
using TetraIsles.Engine.UI;
using TetraIsles.Frame;

namespace TetraIsles.Tests.Support;

/// <summary>
/// Where a label's letters land in the window, without a window: the layout the interface renderer uses (lines
/// stacked and centred in the element, each aligned on its own, the dark outline round them) over the metrics of the
/// game's font, DejaVu Sans Bold, as raylib rasterises it at the renderer's bake size. A box is the ink of the
/// letters and their outline, in window pixels, so a label whose words run past its element is measured where its
/// words are, and a short word in a wide element only where it is drawn. <c>TextMeasureWindowTests</c> holds it to
/// the real drawing at both window sizes.
/// </summary>
internal static class LabelMeasure
{
    /// <summary>Pixel size the font is rasterised at (as <see cref="FontLibrary"/> loads it); the metrics are in its pixels.</summary>
    public const int BakeSize = 96;

    /// <summary>The font file the metrics were read from: the renderer's first choice on Linux.</summary>
    public const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly record struct Glyph(int Advance, int OffsetX, int OffsetY, int Width, int Height);

    private static readonly Dictionary<int, Glyph> Glyphs = Parse();

    /// <summary>The window box of a label's letters as drawn in <paramref name="box"/>; null when nothing of it shows.</summary>
    public static Rect? Of(Text text, Letterbox box)
    {
        if (text.Rect is not { } rt || text.Color.A <= 0f || string.IsNullOrEmpty(text.Value)) return null;
        var visual = rt.VisualScale.Y;
        if (visual <= 0.01f) return null;
        var r = rt.ScreenRect;
        var min = box.ToWindow(r.Min);
        var value = text.RichText ? TextMarkup.Strip(text.Value) : text.Value;
        return Of(value, new Rect(min.X, min.Y, r.Width * box.Scale, r.Height * box.Scale), text.FontSize * box.Scale * visual, text.Align, text.Shadow);
    }

    /// <summary>The box of <paramref name="value"/> laid out in the window rectangle <paramref name="r"/> at <paramref name="size"/> window pixels.</summary>
    public static Rect? Of(string value, Rect r, float size, TextAlign align, bool shadow)
    {
        if (size < 1f) return null;
        var spacing = size * 0.02f;
        var lineHeight = size * 1.12f;
        var lines = value.Split('\n');
        var top = r.Y + r.Height / 2 - lines.Length * lineHeight / 2 + (lineHeight - size) / 2;
        var scale = size / BakeSize;
        float left = float.MaxValue, upper = float.MaxValue, right = float.MinValue, lower = float.MinValue;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var width = Width(line, size);
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2,
            };
            var pen = MathF.Round(x);
            var y = MathF.Round(top + i * lineHeight);
            foreach (var cp in Codepoints(line))
            {
                var g = GlyphOf(cp);
                if (g.Width > 0 && g.Height > 0 && cp != ' ' && cp != '\t')
                {
                    left = MathF.Min(left, pen + g.OffsetX * scale);
                    right = MathF.Max(right, pen + (g.OffsetX + g.Width) * scale);
                    upper = MathF.Min(upper, y + g.OffsetY * scale);
                    lower = MathF.Max(lower, y + (g.OffsetY + g.Height) * scale);
                }
                pen += (g.Advance != 0 ? g.Advance : g.Width) * scale + spacing;
            }
        }
        if (right <= left) return null;
        if (shadow)
        {
            // Eight copies of the letters round them, and one more a little lower.
            var outline = MathF.Max(1f, size * 0.07f);
            left -= outline;
            right += outline;
            upper -= outline;
            lower += outline * 1.2f;
        }
        return new Rect(left, upper, right - left, lower - upper);
    }

    /// <summary>A line's width as raylib measures it to align it: advances plus the spacing between letters.</summary>
    public static float Width(string line, float size)
    {
        float sum = 0;
        var count = 0;
        foreach (var cp in Codepoints(line))
        {
            var g = GlyphOf(cp);
            sum += g.Advance != 0 ? g.Advance : g.Width + g.OffsetX;
            count++;
        }
        return count == 0 ? 0f : sum * size / BakeSize + (count - 1) * size * 0.02f;
    }

    /// <summary>A letter the font was not loaded with is drawn as a question mark.</summary>
    private static Glyph GlyphOf(int codepoint) => Glyphs.TryGetValue(codepoint, out var g) ? g : Glyphs['?'];

    private static IEnumerable<int> Codepoints(string line)
    {
        for (var i = 0; i < line.Length; i += char.IsSurrogatePair(line, i) ? 2 : 1) yield return char.ConvertToUtf32(line, i);
    }

    private static Dictionary<int, Glyph> Parse()
    {
        var glyphs = new Dictionary<int, Glyph>();
        foreach (var entry in Table.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = entry.Split(',');
            int N(int i) => int.Parse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
            glyphs[int.Parse(f[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture)] = new Glyph(N(1), N(2), N(3), N(4), N(5));
        }
        return glyphs;
    }

    /// <summary>
    /// Every codepoint <see cref="FontLibrary"/> loads, as raylib reads it from <see cref="FontFile"/> at
    /// <see cref="BakeSize"/>: codepoint (hex), advance, ink offset from the pen and the cell's top, ink width and
    /// height. The space carries no ink.
    /// </summary>
    private const string Table = """
        20,28,0,0,0,0 21,37,11,15,16,61 22,42,7,15,29,24 23,69,5,16,59,60 24,57,6,13,46,76 25,82,2,14,79,64
        26,71,4,14,65,64 27,25,7,15,11,24 28,37,7,13,25,74 29,37,6,13,25,74 2A,43,1,14,41,40 2B,69,8,24,53,52
        2C,31,4,60,19,28 2D,34,4,46,26,13 2E,31,8,60,15,16 2F,30,0,15,31,69 30,57,3,14,51,64 31,57,9,15,43,61
        32,57,6,14,45,62 33,57,5,14,46,64 34,57,3,15,51,61 35,57,6,15,46,63 36,57,5,14,48,64 37,57,5,15,46,61
        38,57,5,14,48,64 39,57,4,14,49,64 3A,32,9,30,15,46 3B,32,5,30,19,58 3C,69,8,26,53,48 3D,69,8,36,53,29
        3E,69,8,26,53,48 3F,47,5,14,38,62 40,82,5,18,72,73 41,63,0,15,64,61 42,62,7,15,51,61 43,60,4,14,52,64
        44,68,7,15,58,61 45,56,7,15,44,61 46,56,7,15,43,61 47,67,4,14,58,64 48,69,7,15,55,61 49,30,7,15,17,61
        4A,30,-5,15,29,78 4B,63,7,15,60,61 4C,52,7,15,44,61 4D,82,7,15,68,61 4E,69,7,15,55,61 4F,70,4,14,62,64
        50,60,7,15,51,61 51,70,4,14,62,75 52,63,7,15,55,61 53,59,5,14,49,64 54,56,0,15,56,61 55,66,7,15,53,63
        56,63,0,15,64,61 57,90,2,15,87,61 58,63,1,15,61,61 59,59,-1,15,62,61 5A,59,3,15,54,61 5B,37,7,13,26,74
        5C,30,0,15,31,69 5D,37,5,13,26,74 5E,69,8,15,53,24 5F,41,0,87,42,9 60,41,3,10,24,16 61,55,3,29,47,49
        62,59,6,13,50,65 63,48,3,29,41,49 64,59,3,13,50,65 65,55,3,29,49,49 66,35,1,13,36,63 67,59,3,29,50,65
        68,58,6,13,47,63 69,28,6,13,16,63 6A,28,-3,13,25,81 6B,54,6,13,51,63 6C,28,6,13,16,63 6D,85,6,29,74,47
        6E,58,6,29,47,47 6F,56,3,29,51,49 70,59,6,29,50,65 71,59,3,29,50,65 72,40,6,29,35,47 73,49,4,29,42,49
        74,39,1,18,37,58 75,58,6,30,46,48 76,53,1,30,52,46 77,76,2,30,72,46 78,53,1,30,51,46 79,53,1,30,52,64
        7A,47,3,30,42,46 7B,58,10,13,39,77 7C,30,10,12,10,84 7D,58,10,13,39,77 7E,69,8,41,53,18 A0,0,0,0,0,0
        A1,37,11,30,16,62 A2,57,7,18,40,71 A3,57,5,14,46,62 A4,52,2,26,48,48 A5,57,1,15,56,61 A6,30,10,18,10,73
        A7,41,0,14,41,70 A8,41,7,12,27,11 A9,82,11,16,61,60 AA,46,6,14,35,47 AB,53,6,33,40,38 AC,69,8,39,53,26
        AD,34,4,46,26,13 AE,82,11,16,61,60 AF,41,7,13,27,8 B0,41,7,14,27,28 B1,69,8,24,53,52 B2,36,4,14,28,36
        B3,36,3,14,29,36 B4,41,14,10,24,16 B5,60,7,30,52,64 B6,52,5,15,41,69 B7,31,8,39,15,17 B8,41,10,76,19,17
        B9,36,4,15,28,35 BA,46,4,14,38,47 BB,53,7,33,40,38 BC,85,4,14,75,64 BD,85,4,14,78,64 BE,85,4,14,75,64
        BF,47,5,30,38,63 C0,63,0,-1,64,77 C1,63,0,-1,64,77 C2,63,0,-1,64,77 C3,63,0,-1,64,77 C4,63,0,-1,64,77
        C5,63,0,-1,64,77 C6,89,0,15,84,61 C7,60,4,14,52,79 C8,56,7,-1,44,77 C9,56,7,-1,44,77 CA,56,7,-1,44,77
        CB,56,7,-1,44,77 CC,30,0,-1,24,77 CD,30,7,-1,21,77 CE,30,0,-1,31,77 CF,30,2,-1,26,77 D0,69,1,15,64,61
        D1,69,7,-1,55,77 D2,70,4,-1,62,79 D3,70,4,-1,62,79 D4,70,4,-1,62,79 D5,70,4,-1,62,79 D6,70,4,-1,62,79
        D7,69,10,25,49,50 D8,70,1,12,67,67 D9,66,7,-1,53,79 DA,66,7,-1,53,79 DB,66,7,-1,53,79 DC,66,7,-1,53,79
        DD,59,-1,-1,62,77 DE,60,7,15,51,61 DF,59,6,13,50,65 E0,55,3,10,47,68 E1,55,3,10,47,68 E2,55,3,10,47,68
        E3,55,3,11,47,67 E4,55,3,12,47,66 E5,55,3,2,47,76 E6,86,3,29,80,49 E7,48,3,29,41,64 E8,55,3,10,49,68
        E9,55,3,10,49,68 EA,55,3,10,49,68 EB,55,3,12,49,66 EC,28,-2,10,24,66 ED,28,6,10,26,66 EE,28,-2,10,32,66
        EF,28,1,12,26,64 F0,56,3,13,51,65 F1,58,6,11,47,65 F2,56,3,10,51,68 F3,56,3,10,51,68 F4,56,3,10,51,68
        F5,56,3,11,51,67 F6,56,3,12,51,66 F7,69,8,27,53,46 F8,56,3,26,51,54 F9,58,6,10,46,68 FA,58,6,10,46,68
        FB,58,6,10,46,68 FC,58,6,12,46,66 FD,53,1,10,52,84 FE,59,6,13,50,81 FF,53,1,12,52,82 2212,69,8,45,53,10
        2013,41,4,48,33,11 2014,82,4,48,75,11 2018,31,8,15,19,27 2019,31,5,15,18,27 201C,54,8,15,39,27
        201D,54,7,15,39,27 2022,52,11,30,30,30 2026,82,6,60,70,16 20AC,57,-2,14,54,64 2190,69,4,31,61,38
        2191,69,15,15,39,61 2192,69,4,31,62,38 2193,69,15,15,39,62 2605,73,5,16,64,61 2606,73,5,16,64,61
        2713,69,12,24,44,45 2714,69,9,23,51,46 2715,69,10,21,49,50 2716,69,7,18,56,56 25CF,71,4,23,64,64
        25B2,63,0,22,64,65 25A0,77,7,22,64,65 25C6,63,0,22,64,65
        """;
}
