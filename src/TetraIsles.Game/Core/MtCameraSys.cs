using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Game.Core;

/// <summary>
/// A follow camera: after every frame it glides towards the centre of the current state's targets plus the state's
/// offset, until the race is won or lost.
/// </summary>
public sealed class MtCameraSys : Component
{
    /// <summary>Indexed by <see cref="CameraState"/>.</summary>
    public List<CameraPropertiesStateWise> cameraProperties = new();
    public CameraState stateOfCamera;
    public Transform? willMoveThis;
    public float smoothTime = 0.5f;
    public Vector3 velocity;

    /// <summary>
    /// Points the view never loses, however far it lags behind its goal: the player's racer and the tag over its
    /// head. The view glides after the centre of its targets, which leans only halfway to a racer at the side of the
    /// water and trails it by its smoothing, so at the ends of the shore the racer rode off the screen.
    /// </summary>
    public List<Transform> keepInView = new();

    /// <summary>How much of the screen's width (x) and height (y) the kept points stay clear of at each edge.</summary>
    public Vector2 keepInViewMargin = new(0.1f, 0.1f);

    protected override void LateUpdate()
    {
        if (cameraProperties.Count == 0) return;
        var state = UiManager.Instance?.StateOfGame;
        if (state is GameState.Win or GameState.Loss) return;
        Move();
    }

    public void Move()
    {
        var index = (int)stateOfCamera;
        if (index < 0 || index >= cameraProperties.Count || willMoveThis is null) return;
        var e = cameraProperties[index];
        if (e.targets.Count == 0) return;
        var goal = Centre(e.targets) + e.offset;
        willMoveThis.Position = SmoothDamp(willMoveThis.Position, goal, ref velocity, smoothTime, Time.DeltaTime);
        KeepInView();
    }

    /// <summary>
    /// Slides the camera across its own view (not nearer or further) just as far as brings every kept point inside
    /// the margins. The slide is the camera's own: its smoothing goes on from where it is put.
    /// </summary>
    private void KeepInView()
    {
        if (keepInView.Count == 0 || willMoveThis?.GameObject.GetComponent<Camera>() is not { } camera) return;
        var tanY = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad / 2f);
        var tanX = tanY * Camera.Aspect;
        var room = Vector2.Clamp(Vector2.One - 2f * keepInViewMargin, Vector2.Zero, Vector2.One);
        var view = camera.ViewMatrix;
        Vector2 high = Vector2.Zero, low = Vector2.Zero;
        foreach (var point in keepInView)
        {
            if (point is null || point.GameObject.IsDestroyed) continue;
            var v = Vector3.Transform(point.Position, view);
            if (v.Z <= camera.Near) continue;
            var limit = new Vector2(tanX * room.X, tanY * room.Y) * v.Z;
            var at = new Vector2(v.X, v.Y);
            high = Vector2.Max(high, at - limit);
            low = Vector2.Min(low, at + limit);
        }
        // Points beyond both edges at once cannot all be kept: the view goes halfway between.
        var shift = new Vector2(Slide(low.X, high.X), Slide(low.Y, high.Y));
        if (shift == Vector2.Zero) return;
        var rotation = willMoveThis.Rotation;
        willMoveThis.Position += Vector3.Transform(Vector3.UnitX, rotation) * shift.X + Vector3.Transform(Vector3.UnitY, rotation) * shift.Y;
    }

    private static float Slide(float low, float high)
        => high > 0f && low < 0f ? (high + low) / 2f : high > 0f ? high : low;

    /// <summary>One target's position, or the centre of the box around them all.</summary>
    internal static Vector3 Centre(List<Transform> targets)
    {
        var min = targets[0].Position;
        var max = min;
        for (var i = 1; i < targets.Count; i++)
        {
            var p = targets[i].Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min + max) / 2f;
    }

    /// <summary>Critically damped approach of <paramref name="target"/>, carrying <paramref name="vel"/> between frames.</summary>
    internal static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 vel, float smooth, float dt)
    {
        if (dt <= 0f) return current;
        smooth = MathF.Max(0.0001f, smooth);
        var omega = 2f / smooth;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (vel + omega * change) * dt;
        vel = (vel - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Never overshoot the goal.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            vel = Vector3.Zero;
        }
        return output;
    }
}
