using System.Numerics;
using TetraIsles.Engine.Core;

namespace TetraIsles.Frame;

/// <summary>
/// One drawn copy of a mesh is one matrix: its placement (row vectors, into the mirrored world), whose last column an
/// affine placement leaves 0 0 0 1, so it carries the copy's looks instead: colour as one whole number (red, green,
/// blue bytes), alpha, surface and emission. The scene shader unpacks them.
/// </summary>
public static class InstanceLooks
{
    /// <summary>The surface number of the soft shadow blobs (after the engine's own surfaces).</summary>
    public const int SurfaceShadow = 3;

    public static Matrix4x4 Pack(in Matrix4x4 model, Color color, int surface, float emission)
    {
        var m = model;
        m.M14 = Byte(color.R) * 65536f + Byte(color.G) * 256f + Byte(color.B);
        m.M24 = Byte(color.A) / 255f;
        m.M34 = surface;
        m.M44 = emission;
        return m;
    }

    /// <summary>The placement alone, its last column back to 0 0 0 1.</summary>
    public static Matrix4x4 Placement(in Matrix4x4 instance)
    {
        var m = instance;
        m.M14 = 0f;
        m.M24 = 0f;
        m.M34 = 0f;
        m.M44 = 1f;
        return m;
    }

    /// <summary>The colour packed into an instance.</summary>
    public static Color ColorOf(in Matrix4x4 instance)
    {
        var rgb = (int)instance.M14;
        return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8 & 255), (byte)(rgb & 255), (byte)MathF.Round(instance.M24 * 255f));
    }

    public static int Byte(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
