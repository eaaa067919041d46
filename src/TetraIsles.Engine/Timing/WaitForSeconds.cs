namespace TetraIsles.Engine.Timing;

/// <summary>Yielded by a routine: resume once this many seconds of scaled game time have passed (slow motion stretches it).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
