namespace TetraIsles.Engine.Animation;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition() { }

    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    private string parameter = "";

    public string Parameter
    {
        get => parameter;
        set
        {
            parameter = value;
            ParameterId = Animator.StringToHash(value);
        }
    }

    /// <summary>The parameter's hash, worked out once: animators test their conditions every frame.</summary>
    internal int ParameterId { get; private set; } = Animator.StringToHash("");

    public AnimatorConditionMode Mode { get; set; }

    /// <summary>The value compared against (whole numbers for integer parameters).</summary>
    public float Threshold { get; set; }

    public static AnimatorCondition EqualTo(string parameter, int value) => new(parameter, AnimatorConditionMode.Equal, value);

    public static AnimatorCondition NotEqualTo(string parameter, int value) => new(parameter, AnimatorConditionMode.NotEqual, value);

    public static AnimatorCondition GreaterThan(string parameter, float value) => new(parameter, AnimatorConditionMode.Greater, value);

    public static AnimatorCondition LessThan(string parameter, float value) => new(parameter, AnimatorConditionMode.Less, value);

    /// <summary>A bool is true, or a trigger is set (and is used up by the transition).</summary>
    public static AnimatorCondition IsSet(string parameter) => new(parameter, AnimatorConditionMode.If);

    public static AnimatorCondition IsNotSet(string parameter) => new(parameter, AnimatorConditionMode.IfNot);

    public override string ToString() => $"{Parameter} {Mode} {Threshold}";
}
