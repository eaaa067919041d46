using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>
/// A racer's animation switcher: every pose change goes through the animator's integer "index". A drowned or
/// dancing racer is not pulled back to idle or walking by the ordinary calls; only a direct
/// <see cref="SetAnimation"/> does that (the revive).
/// </summary>
public sealed class AnimationStatesHolder : Component
{
    /// <summary>The hash of the animator parameter "index".</summary>
    public static readonly int IndexParameter = Animator.StringToHash("index");

    public AnimatorStateIndex AnimationStates = new();

    public Animator? MainAnimator;

    private int lastIndex;

    /// <summary>The last value given to "index".</summary>
    public int LastIndex => lastIndex;

    public void SetAnimation(int index)
    {
        if (MainAnimator is null) return;
        lastIndex = index;
        MainAnimator.SetInteger(IndexParameter, index);
    }

    public void SetIdleAnimation()
    {
        if (lastIndex is 11 or 12 or 13) return;
        SetAnimation(AnimationStates.idleState);
    }

    public void SetWalkAnimation()
    {
        if (lastIndex == 11) return;
        SetAnimation(AnimationStates.walkState);
    }

    public void SetRunAnimation() => SetAnimation(AnimationStates.runState);

    public void SetThrowAnimation() => SetAnimation(AnimationStates.throwState);

    public void SetDrownAnimation() => SetAnimation(AnimationStates.drownState);

    public void SetDanceAnimation()
    {
        Log.Write("Win na");
        var r = Rand.Range(1, 20);
        SetAnimation(r % 2 == 0 ? AnimationStates.winState : AnimationStates.winState2);
    }
}
