namespace TetraIsles.Balance;

/// <summary>How one race level went over all the games: its starts, wins, losses by reason and times to win.</summary>
public sealed class RaceLevelStats(string level, int order)
{
    public const string LoseRace = "lose_race";
    public const string LoseFall = "lose_fall";

    private readonly HashSet<int> games = new();
    private readonly Dictionary<string, int> losses = new(StringComparer.Ordinal);
    private readonly List<double> finishSeconds = new();
    private readonly SortedDictionary<string, HashSet<int>> layouts = new(StringComparer.Ordinal);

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

    /// <summary>The 95 % Wilson interval of <see cref="WinRate"/>, in percent.</summary>
    public (double Low, double High) WinInterval => Stats.Wilson(Wins, Wins + Losses);

    /// <summary>
    /// The layouts the level played, each with the number of games that played it under this level's name; most
    /// games first. Past the last level these are the replayed layouts.
    /// </summary>
    public IReadOnlyList<(string Layout, int Games)> Layouts =>
        layouts.Select(l => (l.Key, l.Value.Count)).OrderByDescending(l => l.Count).ThenBy(l => BalanceReport.LevelNumber(l.Key)).ToList();

    /// <summary>True when some game played another level's layout under this name.</summary>
    public bool IsReplay => layouts.Keys.Any(l => !string.Equals(l, Level, StringComparison.Ordinal));

    /// <summary>Losses for <paramref name="reason"/> in percent of all this level's losses.</summary>
    public double LossShare(string reason) => Stats.Percent(losses.GetValueOrDefault(reason), Losses);

    public double MedianFinishSeconds => Stats.Median(finishSeconds);

    internal void AddStart(int seed, string? layout = null)
    {
        games.Add(seed);
        Starts++;
        if (layout is null) return;
        if (!layouts.TryGetValue(layout, out var playedBy)) layouts[layout] = playedBy = new HashSet<int>();
        playedBy.Add(seed);
    }

    internal void AddWin(double? seconds)
    {
        Wins++;
        if (seconds is { } s) finishSeconds.Add(s);
    }

    internal void AddLoss(string reason) => losses[reason] = losses.GetValueOrDefault(reason) + 1;

    internal void AddUnfinished() => Unfinished++;
}
