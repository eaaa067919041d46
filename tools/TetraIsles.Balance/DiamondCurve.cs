namespace TetraIsles.Balance;

/// <summary>One game's diamond balance over play time, as the steps its balance lines describe.</summary>
public sealed class DiamondCurve(int seed, IReadOnlyList<(double Seconds, int Balance)> steps)
{
    public int Seed { get; } = seed;

    /// <summary>Each change in time order: from this second on the balance is this.</summary>
    public IReadOnlyList<(double Seconds, int Balance)> Steps { get; } = steps;

    /// <summary>The balance at <paramref name="seconds"/>, or null before the first line.</summary>
    public int? At(double seconds)
    {
        int? balance = null;
        foreach (var (s, b) in Steps)
        {
            if (s > seconds) break;
            balance = b;
        }
        return balance;
    }
}
