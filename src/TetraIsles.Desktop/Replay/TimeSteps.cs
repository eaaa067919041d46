namespace TetraIsles.Desktop.Replay;

/// <summary>
/// Puts a window's frame lengths on whole steps of <see cref="FrameInput.TimeStep"/>, carrying what each rounding
/// left over into the next frame, so the game's clock keeps to the real one however long the session.
/// </summary>
public sealed class TimeSteps
{
    private double owed;

    /// <summary>The frame's length in steps (never negative).</summary>
    public int Take(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0) seconds = 0;
        owed += Math.Min(seconds, 24 * 3600.0);
        var ticks = (int)Math.Round(owed / FrameInput.TimeStep);
        owed -= ticks * FrameInput.TimeStep;
        return ticks;
    }
}
