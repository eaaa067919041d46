/*
 * Folds the event logs of many games into per-level, per-attack, per-building and per-session
 * figures. Build replays each game's events in order through AddRace and AddAttacks, which add to
 * dictionaries shared by all games, while session counts and building times are gathered in
 * separate passes. Each replay keeps one open race start or attack visit, so a later win, loss or
 * attempt can be tied to it. The name parsers at the end decide which events belong to which
 * replay; names they return null for are ignored.
 */
using System.Globalization;

namespace TetraIsles.Balance;

/// <summary>
/// The figures of a batch of games: each race level, each attack state, the diamond curves. Race levels are told
/// apart by their analytics names; in a fresh save the first "Level_1" played up to its first win is the tutorial.
/// </summary>
public sealed class BalanceReport
{
    /// <summary>
    /// These status words are matched exactly, case included, against the events' Status.
    /// </summary>
    public const string Start = "start";
    public const string Complete = "complete";
    public const string Fail = "fail";
    public const string Attempt = "attempt";
    public const string Balance = "balance";
    public const string Unlock = "unlock";
    public const string Depart = "depart";
    public const string Scene = "scene";

    /// <summary>The ways between scenes in the order of a visit; any other way follows them.</summary>
    private static readonly string[] KnownWays = ["Race_to_Island", "Island_to_Race", "Island_to_Attack", "Attack_to_Island"];
    /// <summary>
    /// The key of the tutorial's own row; the log itself calls that level "Level_1".
    /// </summary>
    public const string Tutorial = "Tutorial";

    private BalanceReport(IReadOnlyList<GameResult> games, IReadOnlyList<RaceLevelStats> levels,
        IReadOnlyList<AttackStateStats> attacks, IReadOnlyList<DiamondCurve> curves,
        IReadOnlyList<SessionCount> session, IReadOnlyList<BuildingStats> buildings)
    {
        Session = session;
        Buildings = buildings;
        Games = games;
        Levels = levels;
        Attacks = attacks;
        Curves = curves;
    }

    public IReadOnlyList<GameResult> Games { get; }
    public IReadOnlyList<RaceLevelStats> Levels { get; }
    public IReadOnlyList<AttackStateStats> Attacks { get; }
    public IReadOnlyList<DiamondCurve> Curves { get; }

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
    public (int Games, double Median, int Min, int Max) DiamondsAt(double seconds)
    {
        var values = Curves.Select(c => c.At(seconds)).Where(v => v is not null).Select(v => v!.Value).ToList();
        // The empty case comes first because Min and Max throw on an empty list.
        return values.Count == 0 ? (0, double.NaN, 0, 0) : (values.Count, Stats.Median(values.Select(v => (double)v)), values.Min(), values.Max());
    }

    /// <param name="startsWithTutorial">False for games started at a typed level, which skip the tutorial.</param>
    public static BalanceReport Build(IReadOnlyList<GameResult> games, bool startsWithTutorial = true)
    {
        var levels = new Dictionary<string, RaceLevelStats>(StringComparer.Ordinal);
        var attacks = new Dictionary<string, AttackStateStats>(StringComparer.Ordinal);
        var curves = new List<DiamondCurve>();
        foreach (var game in games)
        {
            AddRace(game, levels, startsWithTutorial);
            AddAttacks(game, attacks);
            // A game with no balance value gets no curve, so there can be fewer curves than games.
            var steps = game.Events.Where(e => e.Status == Balance && e.Value is not null).Select(e => (e.Seconds, e.Value!.Value)).ToList();
            if (steps.Count > 0) curves.Add(new DiamondCurve(game.Seed, steps));
        }
        return new BalanceReport(games,
            levels.Values.OrderBy(l => l.Order).ToList(),
            attacks.Values.OrderBy(a => a.Zone).ThenBy(a => a.Number).ToList(),
            curves, SessionCounts(games), BuildingTimes(games));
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

    private static void AddRace(GameResult game, Dictionary<string, RaceLevelStats> levels, bool startsWithTutorial)
    {
        // Null means not yet known: the first start decides it. True lasts until the tutorial is
        // won, and once false it stays false for this game.
        bool? tutorialOpen = startsWithTutorial ? null : false;
        (RaceLevelStats Stats, int Number, double Start, bool Ended)? current = null;

        RaceLevelStats Level(int number)
        {
            // The same "Level_1" maps to two rows. Start, loss, start, win on a fresh save all go
            // to the tutorial; the next "Level_1" start goes to the row "Level_1".
            var key = tutorialOpen == true && number == 1 ? Tutorial : "Level_" + number.ToString(CultureInfo.InvariantCulture);
            // The smallest int as order puts the tutorial ahead of every numbered level.
            if (!levels.TryGetValue(key, out var stats))
                levels[key] = stats = new RaceLevelStats(key, key == Tutorial ? int.MinValue : number);
            return stats;
        }

        void CloseUnended()
        {
            // A start that already had a loss is marked ended and is not counted again as
            // unfinished.
            if (current is { Ended: false } open) open.Stats.AddUnfinished();
        }

        foreach (var e in game.Events)
        {
            if (e.Status == Start && LevelNumber(e.Name) is { } started)
            {
                // A fresh save opens on the tutorial, which reports itself as level 1.
                tutorialOpen ??= started == 1;
                // Must run before current is replaced, or a start that never ended would go
                // uncounted.
                CloseUnended();
                var stats = Level(started);
                stats.AddStart(game.Seed);
                current = (stats, started, e.Seconds, false);
            }
            else if (e.Status == Complete && LevelNumber(e.Name) is { } won)
            {
                // A win with no matching open start is still counted, but with null for its time.
                var ofCurrent = current is { } c && c.Number == won;
                var stats = ofCurrent ? current!.Value.Stats : Level(won);
                stats.AddWin(ofCurrent ? e.Seconds - current!.Value.Start : null);
                // Done after the win is booked, so that win itself still lands in the tutorial's
                // row.
                if (stats.Level == Tutorial) tutorialOpen = false;
                current = null;
            }
            else if (e.Status == Fail && FailedLevel(e.Name) is { } lost)
            {
                var ofCurrent = current is { } c && c.Number == lost.Number;
                var stats = ofCurrent ? current!.Value.Stats : Level(lost.Number);
                stats.AddLoss(lost.Reason);
                // A revive plays on in the same start: its win still counts from the start.
                if (ofCurrent) current = current!.Value with { Ended = true };
            }
        }
        // The last start may still be open when the log ends.
        CloseUnended();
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
