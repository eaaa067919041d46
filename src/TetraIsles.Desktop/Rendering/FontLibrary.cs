using System.Numerics;
using Raylib_cs;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// The interface font: a TrueType file loaded once at a large size and drawn scaled, so labels stay sharp from
/// small captions to big counters. Raylib's own bitmap font stands in when no file can be loaded.
/// <para>Labels over the busy scene wear a dark outline and a drop shadow. Drawn the plain way that is nine dark
/// copies of every line under the face, and every copy fills its pixels again; so the outline is baked into a second
/// set of glyphs once, at start-up, exactly as those copies would stack, and a shadowed line is drawn once (see
/// <see cref="OutlinedText"/>).</para>
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text is drawn scaled from it (with mipmaps for small sizes).</summary>
    private const int BakeSize = 96;

    /// <summary>The outline's width, as a share of the letter size, and the drop shadow's depth, in outline widths.</summary>
    public const float OutlineWidth = 0.07f, ShadowDepth = 1.2f;

    private static readonly string[] SystemFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private readonly bool owned;

    private FontLibrary(Font font, bool owned, string source)
    {
        Font = font;
        this.owned = owned;
        Source = source;
        Glyphs = GlyphTable.Of(font);
        Outlined = owned ? OutlinedText.Bake(font, Glyphs) : null;
    }

    public Font Font { get; }

    /// <summary>Where each character's glyph is and how far it moves the pen.</summary>
    public GlyphTable Glyphs { get; }

    /// <summary>The glyphs with their outline baked in; null with raylib's own font, or where the driver refused its shader.</summary>
    public OutlinedText? Outlined { get; }

    /// <summary>Where the font came from, for the log.</summary>
    public string Source { get; }

    /// <summary>The files to try, best first: the option, then common fonts of Linux, Windows and macOS.</summary>
    public static IEnumerable<string> Candidates(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) yield return option;
        foreach (var f in SystemFonts) yield return f;
    }

    public static FontLibrary Load(string? option, Action<string> log)
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        foreach (var path in Candidates(option))
        {
            if (!File.Exists(path)) continue;
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.Texture.Id == defaultId || font.GlyphCount == 0)
            {
                if (path == option) log($"Font {path} could not be loaded; trying the system fonts.");
                continue;
            }
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            return new FontLibrary(font, true, path);
        }
        return new FontLibrary(Raylib.GetFontDefault(), false, "raylib's built-in font (no TrueType font found)");
    }

    /// <summary>Printable ASCII and Latin-1 plus the signs the game's labels use (×, ÷, −, arrows, stars).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2212, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716 });
        // The rivals' marks: a circle, a triangle, a square and a diamond (the star is above).
        list.AddRange(new[] { 0x25CF, 0x25B2, 0x25A0, 0x25C6 });
        return list.ToArray();
    }

    public void Dispose()
    {
        Outlined?.Dispose();
        if (owned) Raylib.UnloadFont(Font);
    }
}

/// <summary>
/// A font's glyphs in managed arrays: where each sits in the atlas and how far it moves the pen, found by character
/// without asking the native library, so a line is measured and laid out without allocating or searching.
/// </summary>
internal sealed unsafe class GlyphTable
{
    private readonly int[] byCodepoint;
    private readonly int fallback;

    private GlyphTable(Font font)
    {
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        var count = font.GlyphCount;
        Recs = new Rectangle[count];
        Offsets = new Vector2[count];
        Advances = new float[count];
        var highest = 0;
        for (var i = 0; i < count; i++) highest = Math.Max(highest, font.Glyphs[i].Value);
        byCodepoint = new int[highest + 1];
        Array.Fill(byCodepoint, -1);
        for (var i = 0; i < count; i++)
        {
            var g = font.Glyphs[i];
            Recs[i] = font.Recs[i];
            Offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
            // As raylib lays text out: a glyph without an advance moves the pen by its width.
            Advances[i] = g.AdvanceX > 0 ? g.AdvanceX : Recs[i].Width + g.OffsetX;
            if (g.Value >= 0 && byCodepoint[g.Value] < 0) byCodepoint[g.Value] = i;
        }
        fallback = '?' < byCodepoint.Length && byCodepoint['?'] >= 0 ? byCodepoint['?'] : 0;
    }

    public static GlyphTable Of(Font font) => new(font);

    public int BaseSize { get; }

    /// <summary>Empty space the atlas keeps around every glyph.</summary>
    public int Padding { get; }

    public Rectangle[] Recs { get; }
    public Vector2[] Offsets { get; }
    public float[] Advances { get; }

    /// <summary>The glyph of a character (the question mark's for one the font lacks).</summary>
    public int IndexOf(int codepoint) => (uint)codepoint < (uint)byCodepoint.Length && byCodepoint[codepoint] >= 0 ? byCodepoint[codepoint] : fallback;

    /// <summary>The width of <paramref name="text"/>[<paramref name="start"/>..<paramref name="end"/>) at a letter size, as raylib measures it.</summary>
    public float Measure(string text, int start, int end, float size, float spacing)
    {
        var width = 0f;
        var count = 0;
        for (var i = start; i < end; i++)
        {
            var cp = Codepoint(text, ref i);
            width += Advances[IndexOf(cp)];
            count++;
        }
        return count == 0 ? 0f : width * size / BaseSize + (count - 1) * spacing;
    }

    /// <summary>The character at <paramref name="i"/>, a surrogate pair read whole (<paramref name="i"/> then stands on its second half).</summary>
    public static int Codepoint(string text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[++i]);
        return c;
    }
}
