namespace TetraIsles.Engine.Animation;

/// <summary>
/// A moment in a clip that calls a method by name on the components of the animated object. The method may take no
/// argument, or one int, float, string or <see cref="AnimationEvent"/>; it gets the matching parameter below.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public string FunctionName { get; set; } = "";

    public int IntParameter { get; set; }

    public float FloatParameter { get; set; }

    public string StringParameter { get; set; } = "";

    public override string ToString() => $"{FunctionName} at {Time}s";
}
