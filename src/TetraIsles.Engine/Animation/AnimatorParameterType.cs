namespace TetraIsles.Engine.Animation;

public enum AnimatorParameterType
{
    Int = 0,
    Float = 1,
    Bool = 2,
    /// <summary>A flag that stays set until a transition that tests it is taken.</summary>
    Trigger = 3,
}
