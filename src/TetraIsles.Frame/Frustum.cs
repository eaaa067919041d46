using System.Numerics;

namespace TetraIsles.Frame;

/// <summary>The six planes of what the camera sees, for skipping shapes wholly outside it.</summary>
public struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    /// <summary>From a row-vector view × projection matrix (OpenGL clip space).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // Clip space is the matrix's columns applied to the point: each plane is the last column plus or minus another.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Normalise(c4 + c1), right = Normalise(c4 - c1),
            bottom = Normalise(c4 + c2), top = Normalise(c4 - c2),
            near = Normalise(c4 + c3), far = Normalise(c4 - c3),
        };
    }

    /// <summary>False only when the sphere is wholly outside.</summary>
    public readonly bool Sees(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(left, p) > -radius && Vector4.Dot(right, p) > -radius && Vector4.Dot(bottom, p) > -radius
               && Vector4.Dot(top, p) > -radius && Vector4.Dot(near, p) > -radius && Vector4.Dot(far, p) > -radius;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
