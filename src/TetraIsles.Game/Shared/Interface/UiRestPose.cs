using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>
/// Puts a screen back at rest each time it is shown. A clip played on it leaves its last pose behind when it ends or
/// when the screen is hidden under it (the attack's map intro ends with its card shrunk to nothing and its backdrop
/// hidden), so the clip is stopped, the parts it moves are put back at full size and the parts it hid are shown.
/// </summary>
public sealed class UiRestPose : Component
{
    public ClipPlayer? clips;
    public Transform[] fullSize = Array.Empty<Transform>();
    public GameObject[] shown = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        clips?.Stop();
        foreach (var part in fullSize) part.LocalScale = Vector3.One;
        foreach (var part in shown) part.SetActive(true);
    }
}
