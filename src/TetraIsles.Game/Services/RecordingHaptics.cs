namespace TetraIsles.Game.Services;

/// <summary>
/// The haptics of a machine without a vibration motor: it writes down every vibration it is asked for (tests read
/// <see cref="Records"/>) and, given a <see cref="ViewShake"/>, makes the view tremble for it instead. The
/// ready-made pulses are those of the phones we ship on: a 15 ms tap, a 25 ms light pulse and the refusal pattern
/// 0, 5, 5, 5 ms.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    private static readonly int[] TapPattern = { 0, 15 };
    private static readonly int[] LightPattern = { 0, 25 };
    private static readonly int[] RefusalPattern = { 0, 5, 5, 5 };

    private readonly List<HapticsRecord> records = new();

    public RecordingHaptics(ViewShake? shake = null)
    {
        Shake = shake;
    }

    /// <summary>The tremble that stands in for the motor, if any.</summary>
    public ViewShake? Shake { get; }

    /// <summary>Every vibration asked for, oldest first.</summary>
    public IReadOnlyList<HapticsRecord> Records => records;

    /// <summary>How many times a running vibration was cancelled.</summary>
    public int CancelCount { get; private set; }

    /// <summary>The wait, on, off, on, … milliseconds of a ready-made pulse.</summary>
    public static IReadOnlyList<int> PatternOf(HapticsPreset preset) => preset switch
    {
        HapticsPreset.Tap => TapPattern,
        HapticsPreset.Light => LightPattern,
        HapticsPreset.Refusal => RefusalPattern,
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "not a haptics preset"),
    };

    public void Vibrate(int milliseconds) => Add(new HapticsRecord(null, new[] { 0, milliseconds }));

    public void VibratePattern(IReadOnlyList<int> pattern, int repeat = -1)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        Add(new HapticsRecord(null, pattern.ToArray(), repeat));
    }

    public void Preset(HapticsPreset preset) => Add(new HapticsRecord(preset, PatternOf(preset)));

    public void Cancel()
    {
        CancelCount++;
        Shake?.Stop();
    }

    /// <summary>Forgets what was recorded.</summary>
    public void Clear()
    {
        records.Clear();
        CancelCount = 0;
    }

    private void Add(HapticsRecord record)
    {
        records.Add(record);
        Shake?.Kick(record.OnMilliseconds);
    }
}
