using Raylib_cs;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// The interface font: a TrueType file loaded once at a large size and drawn scaled, so labels stay sharp from
/// small captions to big counters. Raylib's own bitmap font stands in when no file can be loaded.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text is drawn scaled from it (with mipmaps for small sizes).</summary>
    private const int BakeSize = 96;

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
    }

    public Font Font { get; }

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
        if (owned) Raylib.UnloadFont(Font);
    }
}
