using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>
/// Moves an element to and fro while it shows, from where it stands to <see cref="offset"/> away and back, each way
/// taking <see cref="seconds"/>: a hint's arrow bobbing, a finger swiping. Every showing starts again from its place.
/// </summary>
public sealed class UiSway : Component
{
    public Vector2 offset = new(0f, -12f);
    public float seconds = 0.45f;

    private Tween? tween;
    private Vector2 home;
    private bool homeKnown;

    /// <summary>Sets the way and the pace in one go.</summary>
    public void Set(Vector2 by, float each)
    {
        offset = by;
        seconds = each;
    }

    protected override void OnEnable()
    {
        var rt = GameObject.GetComponent<RectTransform>()!;
        if (!homeKnown) (home, homeKnown) = (rt.AnchoredPosition, true);
        rt.AnchoredPosition = home;
        tween = rt.DoAnchorPos(home + offset, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
    }
}
