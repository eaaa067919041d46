namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// The haptics of a machine without a vibration motor: it writes down every vibration it is asked for (tests read
/// <see cref="Records"/>) and, given a <see cref="ViewShake"/>, makes the view tremble for it instead. The
/// ready-made pulses are those of the phones we ship on: a 15 ms tap, a 25 ms light pulse and the refusal pattern
/// 0, 5, 5, 5 ms. It is the desktop game's own haptics for a whole session, so it keeps only the latest
/// <see cref="Capacity"/> records: a long game vibrates tens of thousands of times.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    private static readonly int[] TapPattern = { 0, 15 };
    private static readonly int[] LightPattern = { 0, 25 };
    private static readonly int[] RefusalPattern = { 0, 5, 5, 5 };

    /// <summary>How many of the latest records are kept.</summary>
    public const int Capacity = 64;

    private readonly List<HapticsRecord> records = new(Capacity);

    public RecordingHaptics(ViewShake? shake = null)
    {
        Shake = shake;
    }

    /// <summary>The tremble that stands in for the motor, if any.</summary>
    public ViewShake? Shake { get; }

    /// <summary>The latest vibrations asked for (at most <see cref="Capacity"/>), oldest first.</summary>
    public IReadOnlyList<HapticsRecord> Records => records;

    /// <summary>How many vibrations were asked for in all, also those no longer in <see cref="Records"/>.</summary>
    public int TotalCount { get; private set; }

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
        TotalCount = 0;
        CancelCount = 0;
    }

    private void Add(HapticsRecord record)
    {
        if (records.Count == Capacity) records.RemoveAt(0);
        records.Add(record);
        TotalCount++;
        Shake?.Kick(record.OnMilliseconds);
    }
}
