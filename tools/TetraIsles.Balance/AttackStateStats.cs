namespace TetraIsles.Balance;

/// <summary>How one attack state went over all the games: visits, wins, losses and the attempts each visit used.</summary>
public sealed class AttackStateStats(string state, int zone, int number)
{
    private readonly List<int> attempts = new();

    /// <summary>The analytics name, "Attack_" + zone + "_" + state (both from 1).</summary>
    public string State { get; } = state;

    public int Zone { get; } = zone;
    public int Number { get; } = number;

    public int Visits { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }

    /// <summary>Visits that had not ended when the game's frames ran out.</summary>
    public int Unfinished { get; private set; }

    /// <summary>Attempts used by each visit that ended (won or lost).</summary>
    public IReadOnlyList<int> AttemptsUsed => attempts;

    /// <summary>True once any visit reported an attempt; without them the attempt columns stay empty.</summary>
    public bool HasAttempts => attempts.Any(a => a > 0);

    public double WinRate => Stats.Percent(Wins, Wins + Losses);

    /// <summary>The 95 % Wilson interval of <see cref="WinRate"/>, in percent.</summary>
    public (double Low, double High) WinInterval => Stats.Wilson(Wins, Wins + Losses);

    public double MeanAttempts => attempts.Count == 0 ? double.NaN : attempts.Average();

    public int MaxAttempts => attempts.Count == 0 ? 0 : attempts.Max();

    internal void AddVisit() => Visits++;

    internal void AddEnd(bool won, int attemptsUsed)
    {
        if (won) Wins++;
        else Losses++;
        attempts.Add(attemptsUsed);
    }

    internal void AddUnfinished() => Unfinished++;
}
