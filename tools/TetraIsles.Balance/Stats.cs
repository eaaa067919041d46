namespace TetraIsles.Balance;

/// <summary>The few figures the report needs, over plain lists.</summary>
public static class Stats
{
    /// <summary>The normal quantile of a two-sided 95 % interval.</summary>
    public const double Z95 = 1.959963984540054;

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

    /// <summary>
    /// The 95 % Wilson score interval of <paramref name="successes"/> in <paramref name="trials"/>, in percent; NaN for
    /// no trials. Unlike the plain p ± z·se it stays inside 0–100 and does not shrink to nothing at 0 or all of 20,
    /// which is where a balance sweep's small batches live.
    /// </summary>
    public static (double Low, double High) Wilson(int successes, int trials, double z = Z95)
    {
        if (trials <= 0) return (double.NaN, double.NaN);
        double n = trials, p = (double)successes / trials, z2 = z * z;
        var centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        var half = z / (1 + z2 / n) * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n));
        return (100 * Math.Max(0, centre - half), 100 * Math.Min(1, centre + half));
    }
}
