using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Autoplay;

/// <summary>
/// Taps the start control a moment after the scene opens, for unattended runs (--autostart), then gives the pointer
/// back: without the self-playing finger, whoever is at the window plays on with the real mouse.
/// </summary>
public sealed class AutoStart : Component
{
    public Button? target;
    public float delay = 1f;

    private float waited;
    private bool done;
    private bool handedBack;

    protected override void Update()
    {
        if (target is null || handedBack) return;
        if (done)
        {
            // Not while the tap is still being let go: the release has to reach the button first.
            if (AutoFinger.Instance is { Busy: true }) return;
            GameRuntime.Current.Input.EndSimulation();
            handedBack = true;
            return;
        }
        waited += Time.UnscaledDeltaTime;
        if (waited < delay) return;
        // The finger may still be letting go of something, or the start not be up yet: it tries again next frame.
        if (AutoFinger.Instance?.Tap(target) == true) done = true;
    }
}
