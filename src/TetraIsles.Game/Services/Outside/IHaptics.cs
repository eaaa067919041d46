namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// The phone's vibration motor as the game uses it: a pulse of some milliseconds, a pattern, the ready-made pulses
/// and a cancel. The desktop build has no motor; its stand-in is <see cref="RecordingHaptics"/>.
/// </summary>
public interface IHaptics
{
    /// <summary>One pulse of <paramref name="milliseconds"/>.</summary>
    void Vibrate(int milliseconds);

    /// <summary>
    /// A pattern of durations in milliseconds, alternating wait, on, off, on, …; <paramref name="repeat"/> is the
    /// index to loop back to, or -1 to play it once.
    /// </summary>
    void VibratePattern(IReadOnlyList<int> pattern, int repeat = -1);

    /// <summary>One of the ready-made pulses.</summary>
    void Preset(HapticsPreset preset);

    /// <summary>Stops whatever is vibrating.</summary>
    void Cancel();
}
