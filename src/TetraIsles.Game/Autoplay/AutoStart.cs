using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Autoplay;

/// <summary>Presses the start control a moment after the scene opens, for unattended runs (--autostart).</summary>
public sealed class AutoStart : Component
{
    public Button? target;
    public float delay = 1f;

    protected override void Start()
    {
        this.Wait(delay, () => target?.Press());
    }
}
