using System.Numerics;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Island;

/// <summary>
/// Zooms the island camera by its field of view: a two-finger pinch on a touch screen, the mouse wheel elsewhere,
/// between 20 and 60 degrees.
/// </summary>
public sealed class CameraControl : Component
{
    public static readonly float PanSpeed = 20f;
    public static readonly float ZoomSpeedTouch = 0.1f;
    public static readonly float ZoomSpeedMouse = 0.5f;
    public static readonly float ZoomBoundsIn = 20f;
    public static readonly float ZoomBoundsOut = 60f;

    public Camera? mainCam;

    /// <summary>True on a touch screen; the desktop's mouse takes the other branch.</summary>
    public bool TouchSupported;

    /// <summary>Wheel axis units one notch of this host's wheel counts as.</summary>
    public float WheelNotch = 1f;

    private bool wasZoomingLastFrame;
    private readonly Vector2[] lastZoomPositions = new Vector2[2];

    protected override void Update()
    {
        if (TouchSupported) HandleTouch();
        else HandleMouse();
    }

    private void HandleTouch()
    {
        if (Pointer.TouchCount != 2)
        {
            wasZoomingLastFrame = false;
            return;
        }
        var a = Pointer.GetTouch(0).Position;
        var b = Pointer.GetTouch(1).Position;
        if (wasZoomingLastFrame)
            Zoom(Vector2.Distance(a, b) - Vector2.Distance(lastZoomPositions[0], lastZoomPositions[1]), ZoomSpeedTouch);
        lastZoomPositions[0] = a;
        lastZoomPositions[1] = b;
        wasZoomingLastFrame = true;
    }

    private void HandleMouse() => Zoom(Pointer.ScrollDelta * WheelNotch, ZoomSpeedMouse);

    /// <summary>Narrows the view by offset × speed degrees (widens it for a negative offset), within the bounds.</summary>
    public void Zoom(float offset, float speed)
    {
        if (offset == 0f || mainCam is null) return;
        mainCam.FieldOfView = Math.Clamp(mainCam.FieldOfView - offset * speed, ZoomBoundsIn, ZoomBoundsOut);
    }
}
