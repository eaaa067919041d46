using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Meta;

/// <summary>Plays one of a character's clips, drawn at random, each time the character is shown.</summary>
public sealed class CharacterAnimationPlay : Component
{
    public AnimationClip[] clips = Array.Empty<AnimationClip>();
    public Animator? anim;

    /// <summary>The animator's integer parameter that says which clip plays (1-based; 0 = none).</summary>
    public string animStateName = "State";

    protected override void OnEnable()
    {
        if (anim is null || clips.Length == 0) return;
        var r = Rand.Range(0, clips.Length);
        anim.SetInteger(animStateName, r + 1);
        anim.Play(clips[r].Name, 0);
    }

    public void TurnOff() => anim?.SetInteger(animStateName, 0);
}
