namespace TetraIsles.Balance;

/// <summary>When the games bought one building: the play seconds of each game's first unlock of it.</summary>
public sealed class BuildingStats(string building, int number, IReadOnlyList<double> unlockedAt)
{
    /// <summary>The analytics name, "Building_" + its number from 1.</summary>
    public string Building { get; } = building;

    public int Number { get; } = number;

    public IReadOnlyList<double> UnlockedAt { get; } = unlockedAt;

    public int Games => UnlockedAt.Count;

    public double MedianSeconds => Stats.Median(UnlockedAt);
}
