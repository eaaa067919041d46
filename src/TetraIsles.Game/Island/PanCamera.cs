using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using Plane = TetraIsles.Engine.Physics.Plane;

namespace TetraIsles.Game.Island;

/// <summary>
/// Moves the island camera with the fingers once the island tutorial is done: one finger drags the ground under it
/// along, two fingers pull the camera towards the pinch or push it away. The camera stays inside its roaming box.
/// </summary>
public sealed class PanCamera : Component
{
    /// <summary>A two-finger frame whose spread changes more than this many times over is a glitch, not a pinch.</summary>
    public const float MaxPinchRatio = 10f;

    public Camera? Camera;
    public bool Rotate;
    private Plane Plane;
    public float DecreaseCameraPanSpeed = 1f;
    public float CameraUpperHeightBound;
    public float CameraLowerHeightBound;
    public LevelBounds3D? RoamArea;
    private Vector3 cameraStartPosition;

    protected override void Awake()
    {
        Camera ??= Camera.Main;
        if (Camera is not null) cameraStartPosition = Camera.Transform.Position;
    }

    protected override void Update()
    {
        if (!RayController.TutorialState || Camera is null) return;
        if (Pointer.TouchCount < 1) return;
        // A finger that went down on a button belongs to the button, not to the island under it.
        if (GameRuntime.Current.Ui.PointerCapturedByUi) return;
        Plane = new Plane(Transform.Up, Transform.Position);
        var touch = Pointer.GetTouch(0);
        if (touch.Phase == TouchPhase.Moved) Pan(touch.Position - touch.DeltaPosition, touch.Position);
        if (Pointer.TouchCount >= 2)
        {
            var second = Pointer.GetTouch(1);
            Pinch(touch.Position, second.Position, touch.Position - touch.DeltaPosition, second.Position - second.DeltaPosition);
        }
    }

    /// <summary>Drags the ground under the finger from <paramref name="from"/> to <paramref name="to"/> (screen points).</summary>
    public void Pan(Vector2 from, Vector2 to)
    {
        if (Camera is null) return;
        Plane = new Plane(Transform.Up, Transform.Position);
        if (!Hit(from, out var before) || !Hit(to, out var after)) return;
        var move = (before - after) / DecreaseCameraPanSpeed;
        Place(Camera.Transform.Position + move);
    }

    /// <summary>
    /// Two fingers at <paramref name="a"/> and <paramref name="b"/>, a frame ago at <paramref name="a0"/> and
    /// <paramref name="b0"/>: the camera moves towards the first finger's ground point by the change of spread.
    /// </summary>
    public void Pinch(Vector2 a, Vector2 b, Vector2 a0, Vector2 b0)
    {
        if (Camera is null) return;
        Plane = new Plane(Transform.Up, Transform.Position);
        var pa = HitOrOrigin(a);
        var pb = HitOrOrigin(b);
        var pa0 = HitOrOrigin(a0);
        var pb0 = HitOrOrigin(b0);
        if (PinchTarget(Camera.Transform.Position, pa, pb, pa0, pb0) is { } target) Place(target);
    }

    /// <summary>Where a pinch puts the camera, or null for a pinch to ignore (no spread, or a tenfold jump).</summary>
    public static Vector3? PinchTarget(Vector3 camera, Vector3 a, Vector3 b, Vector3 a0, Vector3 b0)
    {
        var before = Vector3.Distance(a0, b0);
        var ratio = before == 0f ? 0f : Vector3.Distance(a, b) / before;
        if (ratio == 0f || ratio > MaxPinchRatio || float.IsNaN(ratio)) return null;
        return a + (camera - a) / ratio;
    }

    private void Place(Vector3 position)
    {
        if (Camera is null) return;
        Camera.Transform.Position = RoamArea is null ? position : RoamArea.GivePosition(position);
    }

    private bool Hit(Vector2 screen, out Vector3 point)
    {
        point = default;
        if (Camera is null) return false;
        var ray = Camera.ScreenPointToRay(screen);
        if (!Plane.Raycast(ray, out var distance)) return false;
        point = ray.GetPoint(distance);
        return true;
    }

    private Vector3 HitOrOrigin(Vector2 screen) => Hit(screen, out var p) ? p : Vector3.Zero;
}
