namespace TetraIsles.Balance;

/// <summary>
/// How often one kind of session event happened, game by game: the buildings unlocked, the bus departures, the
/// changes of scene (all of them, and each way on its own).
/// </summary>
public sealed class SessionCount(string label, IReadOnlyList<int> perGame)
{
    public string Label { get; } = label;

    /// <summary>The count in each game of the batch, in game order (0 where it never happened).</summary>
    public IReadOnlyList<int> PerGame { get; } = perGame;

    /// <summary>Games in which it happened at least once.</summary>
    public int Games => PerGame.Count(n => n > 0);

    public int Total => PerGame.Sum();

    public double Mean => PerGame.Count == 0 ? double.NaN : PerGame.Average();

    public int Min => PerGame.Count == 0 ? 0 : PerGame.Min();

    public int Max => PerGame.Count == 0 ? 0 : PerGame.Max();
}
