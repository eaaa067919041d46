using System.Globalization;

namespace TetraIsles.Balance;

/// <summary>
/// The figures of a batch of games: each race level, each attack state, the diamond curves. Race levels are told
/// apart by their analytics names; in a fresh save the first "Level_1" played up to its first win is the tutorial.
/// </summary>
public sealed class BalanceReport
{
    public const string Start = "start";
    public const string Complete = "complete";
    public const string Fail = "fail";
    public const string Attempt = "attempt";
    public const string Balance = "balance";
    public const string Unlock = "unlock";
    public const string Depart = "depart";
    public const string Scene = "scene";
    public const string AdSeen = "ad_seen";

    /// <summary>The balance lines' names: the saved keys of the two currencies.</summary>
    public const string Diamonds = "TotalDiamonds";
    public const string Coins = "Coins";

    /// <summary>The ways between scenes in the order of a visit; any other way follows them.</summary>
    private static readonly string[] KnownWays = ["Race_to_Island", "Island_to_Race", "Island_to_Attack", "Attack_to_Island"];
    /// <summary>
    /// The key of the tutorial's own row; the log itself calls that level "Level_1".
    /// </summary>
    public const string Tutorial = "Tutorial";

    private BalanceReport(IReadOnlyList<GameResult> games, IReadOnlyList<RaceLevelStats> levels,
        IReadOnlyList<AttackStateStats> attacks, IReadOnlyList<DiamondCurve> curves, IReadOnlyList<DiamondCurve> coinCurves,
        IReadOnlyList<SessionCount> session, IReadOnlyList<BuildingStats> buildings, IReadOnlyList<LayoutStats> layouts,
        IReadOnlyList<IReadOnlyList<double>> revives, IReadOnlyList<SessionCount> rewards)
    {
        Session = session;
        Buildings = buildings;
        Games = games;
        Levels = levels;
        Attacks = attacks;
        Curves = curves;
        CoinCurves = coinCurves;
        Layouts = layouts;
        ReviveSeconds = revives;
        Rewards = rewards;
    }

    public IReadOnlyList<GameResult> Games { get; }
    public IReadOnlyList<RaceLevelStats> Levels { get; }
    public IReadOnlyList<AttackStateStats> Attacks { get; }
    /// <summary>Each game's diamond balance over play time (games without a balance line left out).</summary>
    public IReadOnlyList<DiamondCurve> Curves { get; }

    /// <summary>Each game's coin balance over play time, as <see cref="Curves"/>.</summary>
    public IReadOnlyList<DiamondCurve> CoinCurves { get; }

    /// <summary>Each layout any level played, by the level it is first played as.</summary>
    public IReadOnlyList<LayoutStats> Layouts { get; }

    /// <summary>Per game (in game order), the play seconds of each loss it was revived from.</summary>
    public IReadOnlyList<IReadOnlyList<double>> ReviveSeconds { get; }

    /// <summary>Adverts seen (then each kind), revives, and the diamonds and coins each game ended with.</summary>
    public IReadOnlyList<SessionCount> Rewards { get; }

    /// <summary>Buildings unlocked, bus departures, scene changes, then each way between scenes.</summary>
    public IReadOnlyList<SessionCount> Session { get; }

    /// <summary>Each building any game bought, by number.</summary>
    public IReadOnlyList<BuildingStats> Buildings { get; }

    /// <summary>The longest game's play time, the span of the diamond table and chart.</summary>
    public double PlaySeconds => Games.Count == 0 ? 0 : Games.Max(g => g.PlaySeconds);

    /// <summary>Every reason a race was lost for, the two known ones first.</summary>
    public IReadOnlyList<string> LossReasons =>
        new[] { RaceLevelStats.LoseRace, RaceLevelStats.LoseFall }
            .Concat(Levels.SelectMany(l => l.LossesByReason.Keys).Distinct().Order(StringComparer.Ordinal))
            .Distinct().ToList();

    /// <summary>Balance at <paramref name="seconds"/> over the games that had one by then: count, median, min, max.</summary>
    public (int Games, double Median, int Min, int Max) DiamondsAt(double seconds) => BalanceAt(Curves, seconds);

    /// <summary>Coins at <paramref name="seconds"/>, as <see cref="DiamondsAt"/>.</summary>
    public (int Games, double Median, int Min, int Max) CoinsAt(double seconds) => BalanceAt(CoinCurves, seconds);

    private static (int Games, double Median, int Min, int Max) BalanceAt(IReadOnlyList<DiamondCurve> curves, double seconds)
    {
        var values = curves.Select(c => c.At(seconds)).Where(v => v is not null).Select(v => v!.Value).ToList();
        return values.Count == 0 ? (0, double.NaN, 0, 0) : (values.Count, Stats.Median(values.Select(v => (double)v)), values.Min(), values.Max());
    }

    /// <summary>Adverts seen up to <paramref name="seconds"/> of play, per game of the batch (NaN for no games).</summary>
    public double AdvertsBy(double seconds)
        => Games.Count == 0 ? double.NaN : Games.Sum(g => g.Events.Count(e => e.Status == AdSeen && e.Seconds <= seconds)) / (double)Games.Count;

    /// <summary>Revives up to <paramref name="seconds"/> of play, per game of the batch (NaN for no games).</summary>
    public double RevivesBy(double seconds)
        => Games.Count == 0 ? double.NaN : ReviveSeconds.Sum(r => r.Count(t => t <= seconds)) / (double)Games.Count;

    /// <summary>"Interstitial_Ad_Seen" for "Level_7_Interstitial_Ad_Seen": what was seen, without the level it was seen on.</summary>
    internal static string AdvertKind(string name)
    {
        if (!name.StartsWith("Level_", StringComparison.Ordinal)) return name;
        var cut = name.IndexOf('_', 6);
        return cut > 6 && cut < name.Length - 1 && int.TryParse(name.AsSpan(6, cut - 6), NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            ? name[(cut + 1)..]
            : name;
    }

    /// <param name="startsWithTutorial">False for games started at a typed level, which skip the tutorial.</param>
    public static BalanceReport Build(IReadOnlyList<GameResult> games, bool startsWithTutorial = true)
    {
        var levels = new Dictionary<string, RaceLevelStats>(StringComparer.Ordinal);
        var layouts = new Dictionary<string, LayoutStats>(StringComparer.Ordinal);
        var attacks = new Dictionary<string, AttackStateStats>(StringComparer.Ordinal);
        var curves = new List<DiamondCurve>();
        var coinCurves = new List<DiamondCurve>();
        var revives = new List<IReadOnlyList<double>>();
        foreach (var game in games)
        {
            revives.Add(AddRace(game, levels, layouts, startsWithTutorial));
            AddAttacks(game, attacks);
            if (Curve(game, Diamonds) is { } diamonds) curves.Add(diamonds);
            if (Curve(game, Coins) is { } coins) coinCurves.Add(coins);
        }
        return new BalanceReport(games,
            levels.Values.OrderBy(l => l.Order).ToList(),
            attacks.Values.OrderBy(a => a.Zone).ThenBy(a => a.Number).ToList(),
            curves, coinCurves, SessionCounts(games), BuildingTimes(games),
            layouts.Values.OrderBy(l => l.Order).ThenBy(l => l.Layout, StringComparer.Ordinal).ToList(),
            revives, RewardCounts(games, revives));
    }

    private static DiamondCurve? Curve(GameResult game, string currency)
    {
        var steps = game.Events.Where(e => e.Status == Balance && e.Name == currency && e.Value is not null).Select(e => (e.Seconds, e.Value!.Value)).ToList();
        return steps.Count == 0 ? null : new DiamondCurve(game.Seed, steps);
    }

    private static List<SessionCount> RewardCounts(IReadOnlyList<GameResult> games, IReadOnlyList<IReadOnlyList<double>> revives)
    {
        var counts = new List<SessionCount>
        {
            new("adverts seen", games.Select(g => g.Events.Count(e => e.Status == AdSeen)).ToList()),
        };
        var kinds = games.SelectMany(g => g.Events).Where(e => e.Status == AdSeen).Select(e => AdvertKind(e.Name)).Distinct().Order(StringComparer.Ordinal);
        counts.AddRange(kinds.Select(kind => new SessionCount("  " + kind, games.Select(g => g.Events.Count(e => e.Status == AdSeen && AdvertKind(e.Name) == kind)).ToList())));
        counts.Add(new SessionCount("revives", revives.Select(r => r.Count).ToList()));
        counts.Add(new SessionCount("diamonds at the end", games.Select(g => Final(g, Diamonds)).ToList()));
        counts.Add(new SessionCount("coins at the end", games.Select(g => Final(g, Coins)).ToList()));
        return counts;
    }

    /// <summary>What the save holds at the end, else the last balance line, else 0.</summary>
    private static int Final(GameResult game, string currency)
    {
        if (game.Store.TryGetValue(currency, out var saved) && int.TryParse(saved, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        return game.Events.LastOrDefault(e => e.Status == Balance && e.Name == currency && e.Value is not null)?.Value ?? 0;
    }

    private static List<SessionCount> SessionCounts(IReadOnlyList<GameResult> games)
    {
        // Gives one number per game, zeros included, in the order of the games, so the same
        // position means the same game in every row.
        SessionCount Count(string label, Func<AnalyticsEvent, bool> which)
            => new(label, games.Select(g => g.Events.Count(which)).ToList());
        var counts = new List<SessionCount>
        {
            Count("buildings unlocked", e => e.Status == Unlock),
            Count("bus departures", e => e.Status == Depart),
            Count("scene changes", e => e.Status == Scene),
        };
        var ways = games.SelectMany(g => g.Events).Where(e => e.Status == Scene).Select(e => e.Name).Distinct().ToList();
        // Known ways keep their fixed order and appear only if seen; the rest follow
        // alphabetically. Seen "Island_to_Race", "A_to_B" and "Race_to_Island" come out as
        // "Race_to_Island", "Island_to_Race", "A_to_B".
        var ordered = KnownWays.Where(ways.Contains).Concat(ways.Except(KnownWays).Order(StringComparer.Ordinal));
        counts.AddRange(ordered.Select(way => Count("  " + way, e => e.Status == Scene && e.Name == way)));
        return counts;
    }

    private static List<BuildingStats> BuildingTimes(IReadOnlyList<GameResult> games)
    {
        var firsts = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        // DistinctBy keeps the first unlock of each name, so a game adds at most one time per
        // building.
        foreach (var game in games)
            foreach (var e in game.Events.Where(e => e.Status == Unlock).DistinctBy(e => e.Name))
            {
                if (!firsts.TryGetValue(e.Name, out var list)) firsts[e.Name] = list = new List<double>();
                list.Add(e.Seconds);
            }
        // Names without a building number sort last, then by name.
        return firsts.Select(f => new BuildingStats(f.Key, BuildingNumber(f.Key) ?? int.MaxValue, f.Value))
            .OrderBy(b => b.Number).ThenBy(b => b.Building, StringComparer.Ordinal).ToList();
    }

    /// <summary>2 for "Building_2"; null for anything else.</summary>
    internal static int? BuildingNumber(string name)
        => name.StartsWith("Building_", StringComparison.Ordinal) && int.TryParse(name.AsSpan(9), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <returns>The play seconds of each loss the game was revived from.</returns>
    private static List<double> AddRace(GameResult game, Dictionary<string, RaceLevelStats> levels, Dictionary<string, LayoutStats> layouts, bool startsWithTutorial)
    {
        bool? tutorialOpen = startsWithTutorial ? null : false;
        var revives = new List<double>();
        // The start being played: its level, its layout's figures (first play or replay), when it started, whether it
        // has had its ending, and when it was last lost (a loss the same start plays on from was revived).
        (RaceLevelStats Stats, RaceLevelStats? Layout, int Number, double Start, bool Ended, double? LostAt)? current = null;

        RaceLevelStats Level(int number)
        {
            var key = tutorialOpen == true && number == 1 ? Tutorial : "Level_" + number.ToString(CultureInfo.InvariantCulture);
            if (!levels.TryGetValue(key, out var stats))
                levels[key] = stats = new RaceLevelStats(key, key == Tutorial ? int.MinValue : number);
            return stats;
        }

        RaceLevelStats? LayoutFigures(RaceLevelStats level)
        {
            if (level.Level == Tutorial || game.LayoutOf(level.Level) is not { } played) return null;
            if (!layouts.TryGetValue(played.Layout, out var stats)) layouts[played.Layout] = stats = new LayoutStats(played.Layout, played.Title);
            return played.IsReplay ? stats.Replays : stats.First;
        }

        void CloseUnended()
        {
            if (current is not { Ended: false } open) return;
            open.Stats.AddUnfinished();
            open.Layout?.AddUnfinished();
        }

        foreach (var e in game.Events)
        {
            if (e.Status == Start && LevelNumber(e.Name) is { } started)
            {
                // A fresh save opens on the tutorial, which reports itself as level 1.
                tutorialOpen ??= started == 1;
                CloseUnended();
                var stats = Level(started);
                var layout = LayoutFigures(stats);
                stats.AddStart(game.Seed, game.LayoutOf(stats.Level)?.Layout);
                layout?.AddStart(game.Seed);
                current = (stats, layout, started, e.Seconds, false, null);
            }
            else if (e.Status == Complete && LevelNumber(e.Name) is { } won)
            {
                var ofCurrent = current is { } c && c.Number == won;
                var stats = ofCurrent ? current!.Value.Stats : Level(won);
                var seconds = ofCurrent ? e.Seconds - current!.Value.Start : (double?)null;
                stats.AddWin(seconds);
                if (ofCurrent) current!.Value.Layout?.AddWin(seconds);
                if (ofCurrent && current!.Value.LostAt is { } revived) revives.Add(revived);
                if (stats.Level == Tutorial) tutorialOpen = false;
                current = null;
            }
            else if (e.Status == Fail && FailedLevel(e.Name) is { } lost)
            {
                var ofCurrent = current is { } c && c.Number == lost.Number;
                var stats = ofCurrent ? current!.Value.Stats : Level(lost.Number);
                stats.AddLoss(lost.Reason);
                if (!ofCurrent) continue;
                current!.Value.Layout?.AddLoss(lost.Reason);
                if (current.Value.LostAt is { } revived) revives.Add(revived);
                // A revive plays on in the same start: its win still counts from the start.
                current = current.Value with { Ended = true, LostAt = e.Seconds };
            }
        }
        CloseUnended();
        return revives;
    }

    private static void AddAttacks(GameResult game, Dictionary<string, AttackStateStats> attacks)
    {
        (AttackStateStats Stats, int Attempts)? visit = null;
        // Attempts are held in the open visit and handed over when it ends: start, attempt,
        // attempt, complete books a win with 2 attempts.
        foreach (var e in game.Events)
        {
            if (AttackState(e.Name) is not { } state) continue;
            if (!attacks.TryGetValue(e.Name, out var stats))
                attacks[e.Name] = stats = new AttackStateStats(e.Name, state.Zone, state.Number);
            // Compares object references, which works because the dictionary holds one stats
            // object per name.
            var ofVisit = visit is { } v && v.Stats == stats;
            switch (e.Status)
            {
                case Start:
                    // A new start while a visit is open means the earlier one never reported an
                    // end.
                    if (visit is not null) visit.Value.Stats.AddUnfinished();
                    stats.AddVisit();
                    visit = (stats, 0);
                    break;
                case Attempt:
                    // An attempt outside its own open visit is dropped.
                    if (ofVisit) visit = (stats, visit!.Value.Attempts + 1);
                    break;
                case Complete or Fail:
                    // An end without a matching visit is counted with 0 attempts.
                    stats.AddEnd(e.Status == Complete, ofVisit ? visit!.Value.Attempts : 0);
                    visit = null;
                    break;
            }
        }
        if (visit is not null) visit.Value.Stats.AddUnfinished();
    }

    /// <summary>3 for "Level_3"; null for anything else.</summary>
    internal static int? LevelNumber(string name)
        => name.StartsWith("Level_", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>(3, "lose_fall") for "Level_3_lose_fall"; null for anything else.</summary>
    internal static (int Number, string Reason)? FailedLevel(string name)
    {
        if (!name.StartsWith("Level_", StringComparison.Ordinal)) return null;
        var rest = name.AsSpan(6);
        var cut = rest.IndexOf('_');
        // Refuses a name with no second underscore ("Level_3"), no number ("Level__x") or no
        // reason ("Level_3_").
        if (cut <= 0 || cut == rest.Length - 1) return null;
        // Only the first underscore after the number splits: "3_lose_fall" gives 3 and
        // "lose_fall".
        return int.TryParse(rest[..cut], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? (n, rest[(cut + 1)..].ToString()) : null;
    }

    /// <summary>(1, 2) for "Attack_1_2"; null for anything else.</summary>
    internal static (int Zone, int Number)? AttackState(string name)
    {
        if (!name.StartsWith("Attack_", StringComparison.Ordinal)) return null;
        var parts = name[7..].Split('_');
        // Exactly two digit-only parts are needed, so "Attack_1" and "Attack_1_2_3" give null.
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var zone)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? (zone, number)
            : null;
    }
}
