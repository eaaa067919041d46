/*
 * An immutable colour value whose operations return new colours; byte and hex input is scaled by
 * 1/255, and no constructor or factory clamps channels to the range.
 */
namespace TetraIsles.Engine.Core;

/// <summary>An RGBA colour with float channels in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0–255 channels.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; throws <see cref="FormatException"/> on anything else.</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        // Checking length and digits first means each two-character slice below exists and parses
        // as base 16.
        if (s.Length is not (6 or 8) || !s.All(Uri.IsHexDigit)) throw new FormatException($"'{hex}' is not a colour like #RRGGBB");
        int Byte(int i) => Convert.ToInt32(s.Substring(i, 2), 16);
        // "#FF8000" gives bytes 255, 128, 0, so about (1, 0.502, 0); with six digits alpha falls
        // back to 255, fully opaque.
        return FromBytes(Byte(0), Byte(2), Byte(4), s.Length == 8 ? Byte(6) : 255);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the blend between a and b, so t = 1.5 returns b instead of overshooting.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Scales brightness only: alpha is kept, and k above 1 can push channels past 1.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
