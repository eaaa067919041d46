using System.Numerics;

namespace TetraIsles.Engine.Navigation;

/// <summary>
/// A box seen from above: a parallelogram on the ground plane (centre and two half-axes, exact for boxes turned
/// about the vertical) with the box's top and bottom heights.
/// </summary>
internal readonly struct NavFootprint
{
    public readonly Vector2 Centre;
    public readonly Vector2 U;
    public readonly Vector2 V;
    public readonly float Top;
    public readonly float Bottom;

    public NavFootprint(Vector2 centre, Vector2 u, Vector2 v, float top, float bottom)
    {
        Centre = centre;
        U = u;
        V = v;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>
    /// From a box's world centre and half-axes. Of the three axes, the two whose shadows on the ground span the
    /// largest area make the footprint, so a box tipped on its side still lies flat on the grid.
    /// </summary>
    public static NavFootprint FromBox(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az)
    {
        var px = new Vector2(ax.X, ax.Z);
        var py = new Vector2(ay.X, ay.Z);
        var pz = new Vector2(az.X, az.Z);
        var axz = MathF.Abs(Cross(px, pz));
        var axy = MathF.Abs(Cross(px, py));
        var ayz = MathF.Abs(Cross(py, pz));
        Vector2 u = px, v = pz;
        if (axy > axz && axy >= ayz) v = py;
        else if (ayz > axz && ayz > axy) u = py;
        var half = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
        return new NavFootprint(new Vector2(c.X, c.Z), u, v, c.Y + half, c.Y - half);
    }

    public float Determinant => Cross(U, V);

    /// <summary>Bounds on the ground plane: min x, min z, max x, max z.</summary>
    public (float minX, float minZ, float maxX, float maxZ) Bounds()
    {
        var ex = MathF.Abs(U.X) + MathF.Abs(V.X);
        var ez = MathF.Abs(U.Y) + MathF.Abs(V.Y);
        return (Centre.X - ex, Centre.Y - ez, Centre.X + ex, Centre.Y + ez);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
