using System;
using System.IO;
using System.IO.Compression;
using Microsoft.Build.Framework;
using Microsoft.Build.Utilities;

/// <summary>
/// Draws the game's icon at build time, as a PNG: a rounded square of sea, a sandy island, and on it a T of four
/// blocks in the game's gold, the piece a player first builds with. Nothing is read from anywhere: the picture is
/// this code. Compiled by the build itself (an inline task), so it uses nothing newer than what every build has.
/// </summary>
public sealed class DrawIcon : Task
{
    [Required]
    public string File { get; set; } = "";

    public int Size { get; set; } = 256;

    public override bool Execute()
    {
        var size = Math.Max(16, Size);
        var rgba = new byte[size * size * 4];
        const int samples = 4;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var u = (x + (sx + 0.5) / samples) / size;
                        var v = (y + (sy + 0.5) / samples) / size;
                        var c = Colour(u, v);
                        // Colours are added weighted by their cover, so edges blend into the transparency around.
                        r += c[0] * c[3];
                        g += c[1] * c[3];
                        b += c[2] * c[3];
                        a += c[3];
                    }
                }
                var i = (y * size + x) * 4;
                var n = samples * samples;
                rgba[i + 3] = (byte)Math.Round(a / n * 255);
                if (a > 0)
                {
                    rgba[i] = (byte)Math.Round(r / a);
                    rgba[i + 1] = (byte)Math.Round(g / a);
                    rgba[i + 2] = (byte)Math.Round(b / a);
                }
            }
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(File));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        System.IO.File.WriteAllBytes(File, Png(rgba, size));
        return true;
    }

    /// <summary>The colour (r, g, b in 0–255, cover 0–1) at a point of the icon, u and v from 0 to 1 from the top left.</summary>
    private static double[] Colour(double u, double v)
    {
        // The tile: a square with round corners.
        if (!InRoundedSquare(u, v, 0.04, 0.2)) return new double[] { 0, 0, 0, 0 };
        // Sea, lighter at the top.
        var sea = Mix(new double[] { 96, 214, 250 }, new double[] { 24, 150, 214 }, v);
        // Ripples: two light bands.
        if (Math.Abs(v - 0.2 - 0.015 * Math.Sin(u * 18)) < 0.012 || Math.Abs(v - 0.3 - 0.015 * Math.Sin(u * 18 + 2)) < 0.01)
            sea = Mix(sea, new double[] { 255, 255, 255 }, 0.45);
        var colour = sea;
        // The island: sand on shallow water.
        if (InEllipse(u, v, 0.5, 0.8, 0.45, 0.2)) colour = new double[] { 120, 226, 226 };
        if (InEllipse(u, v, 0.5, 0.79, 0.39, 0.16)) colour = new double[] { 246, 214, 142 };
        // The piece: a T of four gold blocks, each with a darker rim below and a light top.
        const double cell = 0.2, left = 0.2, top = 0.3;
        var blocks = new[] { (0, 0), (1, 0), (2, 0), (1, 1) };
        foreach (var (cx, cy) in blocks)
        {
            var x0 = left + cx * cell;
            var y0 = top + cy * cell;
            if (u < x0 + 0.008 || u > x0 + cell - 0.008 || v < y0 + 0.008 || v > y0 + cell - 0.008) continue;
            var lu = (u - x0) / cell;
            var lv = (v - y0) / cell;
            if (!InRoundedSquare(lu, lv, 0.04, 0.22)) continue;
            colour = lv > 0.8 ? new double[] { 224, 120, 0 } : lv < 0.18 ? new double[] { 255, 224, 110 } : new double[] { 255, 194, 26 };
        }
        return new[] { colour[0], colour[1], colour[2], 1.0 };
    }

    private static bool InRoundedSquare(double u, double v, double inset, double radius)
    {
        var x = Math.Max(Math.Abs(u - 0.5) - (0.5 - inset - radius), 0);
        var y = Math.Max(Math.Abs(v - 0.5) - (0.5 - inset - radius), 0);
        return x * x + y * y <= radius * radius;
    }

    private static bool InEllipse(double u, double v, double cx, double cy, double rx, double ry)
        => (u - cx) * (u - cx) / (rx * rx) + (v - cy) * (v - cy) / (ry * ry) <= 1;

    private static double[] Mix(double[] a, double[] b, double t)
        => new[] { a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t, a[2] + (b[2] - a[2]) * t };

    /// <summary>An RGBA picture as a PNG file: the header, one compressed image chunk, the end.</summary>
    private static byte[] Png(byte[] rgba, int size)
    {
        var raw = new byte[size * (size * 4 + 1)];
        for (var y = 0; y < size; y++) Buffer.BlockCopy(rgba, y * size * 4, raw, y * (size * 4 + 1) + 1, size * 4);
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, 0, 8);
        var header = new byte[13];
        BigEndian(header, 0, (uint)size);
        BigEndian(header, 4, (uint)size);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", Zlib(raw));
        Chunk(png, "IEND", new byte[0]);
        return png.ToArray();
    }

    private static byte[] Zlib(byte[] data)
    {
        using var output = new MemoryStream();
        output.WriteByte(0x78);
        output.WriteByte(0x9C);
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(data, 0, data.Length);
        uint s1 = 1, s2 = 0;
        foreach (var d in data)
        {
            s1 = (s1 + d) % 65521;
            s2 = (s2 + s1) % 65521;
        }
        var adler = new byte[4];
        BigEndian(adler, 0, (s2 << 16) | s1);
        output.Write(adler, 0, 4);
        return output.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BigEndian(length, 0, (uint)data.Length);
        png.Write(length, 0, 4);
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        Buffer.BlockCopy(data, 0, body, 4, data.Length);
        png.Write(body, 0, body.Length);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc(body));
        png.Write(crc, 0, 4);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    private static void BigEndian(byte[] to, int at, uint value)
    {
        to[at] = (byte)(value >> 24);
        to[at + 1] = (byte)(value >> 16);
        to[at + 2] = (byte)(value >> 8);
        to[at + 3] = (byte)value;
    }
}
