namespace TetraIsles.Balance;

/// <summary>How one race level went over all the games: its starts, wins, losses by reason and times to win.</summary>
public sealed class RaceLevelStats(string level, int order)
{
    public const string LoseRace = "lose_race";
    public const string LoseFall = "lose_fall";

    private readonly HashSet<int> games = new();
    private readonly Dictionary<string, int> losses = new(StringComparer.Ordinal);
    private readonly List<double> finishSeconds = new();

    /// <summary>"Tutorial" or the analytics name of the level ("Level_3").</summary>
    public string Level { get; } = level;

    /// <summary>Sort key: the tutorial first, then by level number.</summary>
    public int Order { get; } = order;

    /// <summary>Games that started this level at least once.</summary>
    public int Games => games.Count;

    public int Starts { get; private set; }
    public int Wins { get; private set; }
    public int Losses => losses.Values.Sum();

    /// <summary>Starts that neither won nor lost before the game's frames ran out.</summary>
    public int Unfinished { get; private set; }

    public IReadOnlyDictionary<string, int> LossesByReason => losses;

    /// <summary>Play seconds from each winning start to its win.</summary>
    public IReadOnlyList<double> FinishSeconds => finishSeconds;

    /// <summary>Wins in percent of the race's endings (each win screen and each loss screen is one ending).</summary>
    public double WinRate => Stats.Percent(Wins, Wins + Losses);

    /// <summary>Losses for <paramref name="reason"/> in percent of all this level's losses.</summary>
    public double LossShare(string reason) => Stats.Percent(losses.GetValueOrDefault(reason), Losses);

    public double MedianFinishSeconds => Stats.Median(finishSeconds);

    internal void AddStart(int seed)
    {
        games.Add(seed);
        Starts++;
    }

    internal void AddWin(double? seconds)
    {
        Wins++;
        if (seconds is { } s) finishSeconds.Add(s);
    }

    internal void AddLoss(string reason) => losses[reason] = losses.GetValueOrDefault(reason) + 1;

    internal void AddUnfinished() => Unfinished++;
}
