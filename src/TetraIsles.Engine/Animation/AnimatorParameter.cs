namespace TetraIsles.Engine.Animation;

/// <summary>A parameter a controller declares, with the value an animator starts from.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter() { }

    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; set; } = "";

    public AnimatorParameterType Type { get; set; }

    /// <summary>The starting value; for a bool or trigger, non-zero means set.</summary>
    public float DefaultValue { get; set; }
}
