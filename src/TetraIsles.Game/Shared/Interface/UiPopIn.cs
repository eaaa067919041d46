using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>Pops an element in with a small overshoot each time it is shown (result cards).</summary>
public sealed class UiPopIn : Component
{
    public float from = 0.6f;
    public float duration = 0.35f;

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(from);
        Transform.DoScale(1f, duration).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
