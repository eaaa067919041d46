/*
 * Values index MtCameraSys.cameraProperties directly, so numbers must match that list's order.
 */
namespace TetraIsles.Game.Core;

public enum CameraState
{
    NormalCamera = 0,
    AngelCamera = 1,
    DevilCamera = 2,
}
