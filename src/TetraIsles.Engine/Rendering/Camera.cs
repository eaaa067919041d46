using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +Z. Screen points are logical screen pixels
/// (origin top-left, y down); <see cref="Main"/> is the camera the screen shows: of the enabled cameras, the one with
/// the highest <see cref="Depth"/>; among equals the first tagged "MainCamera", else the first.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>Colour behind everything (the sky's horizon when no sky is drawn).</summary>
    public Color Background { get; set; } = Color.FromBytes(120, 190, 240);

    /// <summary>Cameras with a higher depth are drawn over lower ones: switching one on cuts the view to it.</summary>
    public float Depth { get; set; }

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            var cameras = Hosting.GameRuntime.Current.Render.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.Tag == "MainCamera" && best.Tag != "MainCamera")) best = c;
            }
            return best;
        }
    }

    public static float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>The world-to-view matrix (row vectors; view space looks down +Z with +Y up and +X right).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>A world point's screen position; Z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var f = 1f / MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2f);
        if (MathF.Abs(v.Z) < 1e-6f) v.Z = 1e-6f;
        var ndcX = v.X * f / Aspect / v.Z;
        var ndcY = v.Y * f / v.Z;
        return new Vector3((ndcX + 1) / 2 * Screen.Width, (1 - ndcY) / 2 * Screen.Height, v.Z);
    }

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(new Vector2(screen.X, screen.Y));
        var local = dir / dir.Z * screen.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = Vector3.Normalize(Vector3.Transform(ViewDirection(screen), Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    private Vector3 ViewDirection(Vector2 screen)
    {
        var f = 1f / MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2f);
        var ndcX = screen.X / Screen.Width * 2 - 1;
        var ndcY = 1 - screen.Y / Screen.Height * 2;
        return new Vector3(ndcX * Aspect / f, ndcY / f, 1f);
    }
}
