using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;

namespace TetraIsles.Frame;

/// <summary>
/// The game's world is left-handed (+X right, +Y up, +Z into the screen) and OpenGL's is right-handed, so everything
/// is drawn mirrored in X: world positions, the camera and the light all pass through <see cref="Mirror"/>. Mirroring
/// turns triangles inside out, so the renderer draws both sides and lights the side facing the camera.
/// Matrices here are System.Numerics row-vector matrices.
/// </summary>
public static class ViewMath
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 Mirrored(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The same as <c>CreateScale(size) * CreateTranslation(offset) * world * Mirror</c>, written out:
    /// the scale and the offset only weigh the world's rows, and the mirror turns the sign of the first column.</summary>
    public static Matrix4x4 Placement(Vector3 size, Vector3 offset, in Matrix4x4 world)
    {
        var m = world;
        m.X = world.X * size.X;
        m.Y = world.Y * size.Y;
        m.Z = world.Z * size.Z;
        m.W = world.X * offset.X + world.Y * offset.Y + world.Z * offset.Z + world.W;
        m.M11 = -m.M11;
        m.M21 = -m.M21;
        m.M31 = -m.M31;
        m.M41 = -m.M41;
        return m;
    }

    /// <summary>
    /// The camera's view in the mirrored world (OpenGL style: looking down −Z): takes mirrored world points, so a game
    /// point goes through <see cref="Mirror"/> first.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eye = Mirrored(position);
        var forward = Mirrored(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Mirrored(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>View space to OpenGL clip space (depth −1 to 1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfView, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfView * Mathx.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Projection(Camera camera)
        => Projection(camera.FieldOfView, Camera.Aspect, MathF.Max(camera.Near, 1e-3f), MathF.Max(camera.Far, camera.Near + 1e-2f));

    /// <summary>A game world point, as drawn, in logical screen pixels (origin top-left); null behind the camera.</summary>
    public static Vector2? ToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(Mirrored(world), 1f), view * projection);
        if (clip.W <= 1e-6f) return null;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1) / 2 * screenSize.X, (1 - ndc.Y) / 2 * screenSize.Y);
    }
}
