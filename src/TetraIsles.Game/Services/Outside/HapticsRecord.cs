namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// One vibration that <see cref="RecordingHaptics"/> was asked for: the ready-made pulse it was (if any) and what
/// the motor would have done, as wait, on, off, on, … milliseconds.
/// </summary>
public sealed record HapticsRecord(HapticsPreset? Preset, IReadOnlyList<int> Pattern, int Repeat = -1)
{
    /// <summary>Milliseconds the motor would run in one pass of the pattern.</summary>
    public int OnMilliseconds
    {
        get
        {
            var on = 0;
            for (var i = 1; i < Pattern.Count; i += 2) on += Math.Max(0, Pattern[i]);
            return on;
        }
    }
}
