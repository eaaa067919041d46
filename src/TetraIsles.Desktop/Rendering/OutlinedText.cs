using System.Numerics;
using Raylib_cs;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// The font's glyphs with their dark outline and drop shadow baked in, drawn in one pass by a small shader.
/// <para>Each glyph's texel holds two coverages: the letter's own, and the dark copies' under it, stacked as eight
/// copies around the letter at one outline width and one below it at the shadow's depth would stack, each at nine
/// tenths. The shader lays the letter, in the text's colour, over the dark: for opaque text that is exactly what
/// drawing the nine copies and then the letter gives, and it fills every pixel once instead of ten times.</para>
/// </summary>
internal sealed unsafe class OutlinedText : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 uOutline;
        out vec4 finalColor;
        void main()
        {
            // Grey: the letter's coverage; alpha: the dark copies' under it.
            vec4 t = texture(texture0, fragTexCoord);
            float face = t.r;
            float dark = t.a * (1.0 - face);
            float a = face + dark;
            vec3 rgb = (fragColor.rgb * face + uOutline * dark) / max(a, 1e-4);
            finalColor = vec4(rgb, a * fragColor.a);
        }
        """;

    /// <summary>The dark of the outline and shadow.</summary>
    public static readonly Vector3 Dark = new(0.08f, 0.08f, 0.12f);

    private readonly Shader shader;

    private OutlinedText(Shader shader, Texture2D atlas, Rectangle[] recs, int padding)
    {
        this.shader = shader;
        Atlas = atlas;
        Recs = recs;
        Padding = padding;
    }

    public Texture2D Atlas { get; }

    /// <summary>Each glyph's letter in <see cref="Atlas"/>, with <see cref="Padding"/> of outline around it.</summary>
    public Rectangle[] Recs { get; }

    public int Padding { get; }

    /// <summary>Draws glyphs with <see cref="Atlas"/> between these two; the interface's batch is drawn at each.</summary>
    public void Begin() => Raylib.BeginShaderMode(shader);

    public void End() => Raylib.EndShaderMode();

    /// <summary>Bakes the outlined glyphs of a loaded font; null where the driver will not compile the shader.</summary>
    public static OutlinedText? Bake(Font font, GlyphTable glyphs)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var outlineLoc = Raylib.GetShaderLocation(shader, "uOutline");
        if (shader.Id == Rlgl.GetShaderIdDefault() || outlineLoc < 0)
        {
            Raylib.UnloadShader(shader);
            return null;
        }
        var dark = Dark;
        Raylib.SetShaderValue(shader, outlineLoc, dark, ShaderUniformDataType.Vec3);

        var source = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref source, PixelFormat.UncompressedR8G8B8A8);
        var pixels = (Color*)source.Data;
        int sourceWidth = source.Width, sourceHeight = source.Height;

        var outline = FontLibrary.OutlineWidth * glyphs.BaseSize;
        var padding = (int)MathF.Ceiling(outline * FontLibrary.ShadowDepth) + 2;
        // The copies' offsets, as the plain way draws them: eight round the letter, then the shadow below.
        var offsets = new Vector2[9];
        for (var k = 0; k < 8; k++) offsets[k] = new Vector2(MathF.Cos(k * MathF.PI / 4), MathF.Sin(k * MathF.PI / 4)) * outline;
        offsets[8] = new Vector2(0f, outline * FontLibrary.ShadowDepth);

        // Glyphs on shelves, each with its padding of outline round it.
        var count = glyphs.Recs.Length;
        const int width = 2048;
        var places = new Vector2[count];
        float x = 0, y = 0, shelf = 0;
        for (var i = 0; i < count; i++)
        {
            var r = glyphs.Recs[i];
            float w = r.Width + 2 * padding, h = r.Height + 2 * padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = new Vector2(x, y);
            x += w;
            shelf = MathF.Max(shelf, h);
        }
        var height = (int)(y + shelf);
        var baked = new byte[width * height * 2];
        var recs = new Rectangle[count];
        Parallel.For(0, count, i =>
        {
            var r = glyphs.Recs[i];
            var place = places[i];
            recs[i] = new Rectangle(place.X + padding, place.Y + padding, r.Width, r.Height);
            int w = (int)r.Width + 2 * padding, h = (int)r.Height + 2 * padding;
            for (var py = 0; py < h; py++)
                for (var px = 0; px < w; px++)
                {
                    // Where this texel lies in the glyph's own rectangle of the plain atlas.
                    var at = new Vector2(r.X + px - padding + 0.5f, r.Y + py - padding + 0.5f);
                    var face = Coverage(pixels, sourceWidth, sourceHeight, r, at);
                    var clear = 1f;
                    foreach (var o in offsets) clear *= 1f - 0.9f * Coverage(pixels, sourceWidth, sourceHeight, r, at - o);
                    var t = ((int)(place.Y + py) * width + (int)(place.X + px)) * 2;
                    baked[t] = (byte)MathF.Round(face * 255f);
                    baked[t + 1] = (byte)MathF.Round((1f - clear) * 255f);
                }
        });
        Raylib.UnloadImage(source);

        Texture2D atlas;
        fixed (byte* data = baked)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            atlas = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref atlas);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        return new OutlinedText(shader, atlas, recs, padding);
    }

    /// <summary>The letter's coverage at a point of the plain atlas, filtered as the GPU would (bilinear), and nothing
    /// outside the glyph's own rectangle (its neighbours in the atlas are not part of it).</summary>
    private static float Coverage(Color* pixels, int width, int height, Rectangle glyph, Vector2 at)
    {
        var p = at - new Vector2(0.5f);
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y);
        float fx = p.X - x0, fy = p.Y - y0;
        float A(int x, int y) => x < glyph.X || y < glyph.Y || x >= glyph.X + glyph.Width || y >= glyph.Y + glyph.Height || x >= width || y >= height
            ? 0f : pixels[y * width + x].A / 255f;
        return (A(x0, y0) * (1 - fx) + A(x0 + 1, y0) * fx) * (1 - fy) + (A(x0, y0 + 1) * (1 - fx) + A(x0 + 1, y0 + 1) * fx) * fy;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Atlas);
        Raylib.UnloadShader(shader);
    }
}
