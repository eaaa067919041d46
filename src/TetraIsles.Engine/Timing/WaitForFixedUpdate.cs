namespace TetraIsles.Engine.Timing;

/// <summary>Yielded by a routine: resume right after the next physics step (its contacts included).</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
