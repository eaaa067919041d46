namespace TetraIsles.Engine.Animation;

/// <summary>
/// A switch from one state (or from any state) to another, taken when every condition holds and, when
/// <see cref="ExitTime"/> is set, once the state has played that far. Switches are instant (no blending).
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public string? From { get; set; }

    public string To { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = new();

    /// <summary>Normalized time of the state (1 = one run of its clip) before which the transition waits; null: no wait.</summary>
    public float? ExitTime { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(AnimatorCondition condition)
    {
        Conditions.Add(condition);
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"{From ?? "any"} -> {To}";
}
