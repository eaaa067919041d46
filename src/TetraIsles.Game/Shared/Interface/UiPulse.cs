using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>Makes an element breathe (grow a little and back, for ever) so the player's eye finds it: the start control.</summary>
public sealed class UiPulse : Component
{
    public float scale = 1.06f;
    public float period = 0.7f;

    private Tween? pulse;

    protected override void OnEnable()
    {
        Transform.LocalScale = System.Numerics.Vector3.One;
        // Real time: the pulse keeps its pace under slow motion.
        pulse = Transform.DoScale(scale, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        pulse?.Kill();
        pulse = null;
    }
}
