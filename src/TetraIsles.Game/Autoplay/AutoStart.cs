using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Autoplay;

/// <summary>Taps the start control a moment after the scene opens, for unattended runs (--autostart).</summary>
public sealed class AutoStart : Component
{
    public Button? target;
    public float delay = 1f;

    private float waited;
    private bool done;

    protected override void Update()
    {
        if (done || target is null) return;
        waited += Time.UnscaledDeltaTime;
        if (waited < delay) return;
        // The finger may still be letting go of something, or the start not be up yet: it tries again next frame.
        if (AutoFinger.Instance?.Tap(target) == true) done = true;
    }
}
