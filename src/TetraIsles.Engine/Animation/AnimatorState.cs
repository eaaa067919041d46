namespace TetraIsles.Engine.Animation;

/// <summary>A state of an animator: the clip it plays, how fast, and whether it loops.</summary>
public sealed class AnimatorState
{
    public AnimatorState() { }

    public AnimatorState(string name, AnimationClip? clip = null, float speed = 1f, bool? loop = null)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop ?? clip?.Loop ?? true;
    }

    public string Name { get; set; } = "";

    /// <summary>What the state plays; a state without a clip still keeps time (as if its clip lasted one second).</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    /// <summary>When set, the float parameter of this name holds the state's normalized time instead of the clock.</summary>
    public string? TimeParameter { get; set; }

    /// <summary>Seconds of one run of the state.</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    public override string ToString() => Name;
}
