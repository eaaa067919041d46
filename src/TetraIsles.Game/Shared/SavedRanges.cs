using TetraIsles.Game.Content.Loading;
using TetraIsles.Game.Core;

namespace TetraIsles.Game.Shared;

/// <summary>
/// The ranges saved numbers are read within: each the range of the content it was copied or drawn from
/// (<see cref="ContentRanges"/>), or a bound of its own where nothing in the content sets it.
/// </summary>
public static class SavedRanges
{
    /// <summary>Attack defeats in a row the game counts: each adds people the next bus must carry.</summary>
    public const int MaxDefeats = 1000;

    /// <summary>The most people a bus can be asked to carry: the largest state's population, and the most extra for defeats.</summary>
    private static readonly int MaxBusLoad = (int)ContentRanges.For("island/zones.json", "$.zones[].states[].population").Max
                                             + MaxDefeats * (int)ContentRanges.For("island/island.json", "$.loosePeople[]").Max;

    /// <summary>
    /// The range of every saved number that drives a count, a price or a loop, read from the save as the nearest end
    /// when it lies outside (see <see cref="Prefs.GetInt"/>): a save edited by hand or damaged can ask for no more
    /// enemies, no dearer or cheaper building and no longer wait than the designer data itself could. Each range is
    /// the content's own for what the value was copied or drawn from. A family's rule (a key ending in a building's
    /// number) holds for every number.
    /// </summary>
    private static readonly (string Key, bool Family, int Min, int Max)[] SavedRules =
    [
        Saved(PrefKeys.EnemyNum, "island/zones.json", "$.zones[].states[].enemies"),
        Saved(PrefKeys.CastleRange, "island/zones.json", "$.zones[].states[].castle"),
        Saved(PrefKeys.TotalAttacker, "island/zones.json", "$.zones[].states[].castle"),
        Saved(PrefKeys.PriceOfShop, "island/island.json", "$.buildings[].price", family: true),
        Saved(PrefKeys.ShopCap, "island/island.json", "$.buildings[].capacity", family: true),
        Saved(PrefKeys.ShopFillTime, "island/island.json", "$.buildings[].fillSeconds", family: true),
        (PrefKeys.HTime, true, 0, 23),
        (PrefKeys.MTime, true, 0, 59),
        (PrefKeys.STime, true, 0, 59),
        (PrefKeys.BusPro, false, 0, MaxBusLoad),
        (PrefKeys.LooseStateOn, false, 0, MaxDefeats),
        (PrefKeys.SelectedZone, false, 0, ContentRanges.MaxZones - 1),
        (PrefKeys.SelectedMap, false, 0, ContentRanges.MaxStates - 1),
        // The attack's reward grows by ten a state from the second zone on: the most states of two zones.
        (PrefKeys.WinDPrice, false, 0, 20 + 10 * 2 * ContentRanges.MaxStates),
        (PrefKeys.LvlDisplay, false, 0, LevelNumbers.MaxDisplay),
        // Levels index the price table from its first row on and only ever grow by one a purchase.
        (PrefKeys.ArrowLevel, false, 0, 1_000_000),
        (PrefKeys.IncomeLevel, false, 0, 1_000_000),
        (PrefKeys.ArrowCount, false, 0, 1_000_000),
        (PrefKeys.KillCoins, false, 0, 2_000_000),
        // Balances are never below nothing; sums of them stop at the top (see Currency).
        (PrefKeys.TotalDiamonds, false, 0, int.MaxValue),
        (PrefKeys.Coins, false, 0, int.MaxValue),
    ];

    private static readonly Dictionary<string, (int Min, int Max)> SavedPlain =
        SavedRules.Where(r => !r.Family).ToDictionary(r => r.Key, r => (r.Min, r.Max), StringComparer.Ordinal);

    private static readonly Dictionary<string, (int Min, int Max)>.AlternateLookup<ReadOnlySpan<char>> SavedFamilies =
        SavedRules.Where(r => r.Family).ToDictionary(r => r.Key, r => (r.Min, r.Max), StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The range the saved number under <paramref name="key"/> is read within, or null for a key read as it stands (flags, markers, keys not the game's).</summary>
    public static (int Min, int Max)? For(string key)
    {
        if (SavedPlain.TryGetValue(key, out var range)) return range;
        // A family's key: its name, then the number (a minus sign allowed), with nothing in between.
        var end = key.Length;
        while (end > 0 && (char.IsAsciiDigit(key[end - 1]) || key[end - 1] == '-')) end--;
        if (end == key.Length || end == 0 || !key.AsSpan(end).ContainsAnyInRange('0', '9')) return null;
        return SavedFamilies.TryGetValue(key.AsSpan(0, end), out range) ? range : null;
    }

    private static (string, bool, int, int) Saved(string key, string file, string field, bool family = false)
    {
        var (min, max) = ContentRanges.For(file, field);
        return (key, family, (int)min, (int)max);
    }
}
