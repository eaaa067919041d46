namespace TetraIsles.Balance;

/// <summary>The few figures the report needs, over plain lists.</summary>
public static class Stats
{
    /// <summary>The middle value (the mean of the two middle ones for an even count); NaN for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary><paramref name="part"/> of <paramref name="whole"/> in percent; NaN when the whole is 0.</summary>
    public static double Percent(int part, int whole) => whole == 0 ? double.NaN : 100.0 * part / whole;
}
