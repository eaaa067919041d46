using System.Globalization;
using System.Reflection;
using TetraIsles.Engine.Storage;

namespace TetraIsles.Game.Shared;

/// <summary>
/// Every name the game saves progress under, in one place so all three scenes use the same strings.
/// Names ending in a building, step or zone number are prefixes: build the key with <see cref="Family(string, int)"/>.
/// Unless noted, every value is an integer and reads 0 when absent.
/// </summary>
public static class PrefKeys
{
    // Race progression.

    /// <summary>First-run marker of the race scene: 0 until its defaults are written.</summary>
    public const string Times = "Times";

    /// <summary>The level number shown to the player (1-based); keeps counting past the last level.</summary>
    public const string LvlDisplay = "LvlDisplay";

    /// <summary>Index (0-based) of the normal level to play.</summary>
    public const string Level = "Level";

    /// <summary>Retries of the current level.</summary>
    public const string Tries = "Tries";

    /// <summary>1 once the race tutorial is done.</summary>
    public const string Tutorial = "Tutorial";

    /// <summary>Prefix + step index: 1 once that race tutorial step is finished.</summary>
    public const string StepNumber = "StepNumber";

    // Currencies.

    /// <summary>The diamond balance, the main currency.</summary>
    public const string TotalDiamonds = "TotalDiamonds";

    /// <summary>The coin balance, spent on upgrades and skins.</summary>
    public const string Coins = "Coins";

    /// <summary>The coin amount added last.</summary>
    public const string Adder = "Adder";

    // Island base.

    /// <summary>First-run marker of the island: the building parameters have been copied into the store.</summary>
    public const string GetUnlockAtOnce = "GetUnlockAtOnce";

    /// <summary>Prefix + building index: diamond price to unlock the building.</summary>
    public const string PriceOfShop = "PriceOfShop";

    /// <summary>Prefix + building index: how many people the building holds.</summary>
    public const string ShopCap = "ShopCap";

    /// <summary>Prefix + building index: seconds for the building to fill completely.</summary>
    public const string ShopFillTime = "ShopFillTime";

    /// <summary>Prefix + building index: 2 = unlocked, anything else = locked.</summary>
    public const string ShopNo = "ShopNo";

    /// <summary>Prefix + building index: hour (0–23) of the building's last unlock or collection.</summary>
    public const string HTime = "HTime";

    /// <summary>Prefix + building index: minute of the building's last unlock or collection.</summary>
    public const string MTime = "MTime";

    /// <summary>Prefix + building index: second of the building's last unlock or collection.</summary>
    public const string STime = "STime";

    /// <summary>People already in the bus; survives leaving the island.</summary>
    public const string BusPro = "BusPro";

    /// <summary>Island tutorial step, 0 to 6.</summary>
    public const string TutorialMain = "TutorialMain";

    /// <summary>String: "True" once the island tutorial is finished; absent reads "false". Compared without regard to case.</summary>
    public const string AllTutComplete = "AllTutComplete";

    // Zone map and attack.

    /// <summary>Prefix + zone index: 1 = the zone is open on the map.</summary>
    public const string Zone = "Zone";

    /// <summary>Prefix + zone index + state index (see <see cref="StateMapKey"/>): 1 = the state is conquered.</summary>
    public const string StateMap = "StateMap";

    /// <summary>Zone index of the current attack target.</summary>
    public const string SelectedZone = "SelectedZone";

    /// <summary>State index (within its zone) of the current attack target.</summary>
    public const string SelectedMap = "SelectedMap";

    /// <summary>Number of defenders in the attack scene.</summary>
    public const string EnemyNum = "EnemyNum";

    /// <summary>Hits the castle takes before it falls.</summary>
    public const string CastleRange = "CastleRange";

    /// <summary>Diamonds paid for winning the current attack, before the wheel's multiplier.</summary>
    public const string WinDPrice = "WinDPrice";

    /// <summary>Hits already dealt to the current castle.</summary>
    public const string TotalAttacker = "TotalAttacker";

    /// <summary>Attack defeats since the last attack win.</summary>
    public const string LooseStateOn = "LooseStateOn";

    /// <summary>The index drawn last when pairing fighters; the next draw must differ.</summary>
    public const string lastSelected = "lastSelected";

    // Skins.

    /// <summary>Index of the chosen character skin.</summary>
    public const string BoySkin = "BoySkin";

    /// <summary>Index of a second skin set (kept, not used).</summary>
    public const string GirlSkin = "GirlSkin";

    /// <summary>Prefix + skin index (first set): 1 once the skin is won or bought.</summary>
    public const string SkinOwned = "SkinOwned";

    // Upgrades.

    /// <summary>First-run marker of the upgrades.</summary>
    public const string InitialUpgrade = "InitialUpgrade";

    public const string ArrowLevel = "ArrowLevel";

    /// <summary>Number of arrows (1 after the upgrades' first run).</summary>
    public const string ArrowCount = "ArrowCount";

    public const string IncomeLevel = "IncomeLevel";

    /// <summary>Coins per kill (1 after the upgrades' first run).</summary>
    public const string KillCoins = "KillCoins";

    /// <summary>1 = offer the arrow upgrade for an advert.</summary>
    public const string ArrowAds = "ArrowAds";

    /// <summary>1 = offer the income upgrade for an advert.</summary>
    public const string CoinAds = "CoinAds";

    // Settings: both flags are inverted, so a fresh install has sound and vibration on.

    /// <summary>0 or absent = sound on, 1 = sound off.</summary>
    public const string IsSoundOn = "IsSoundOn";

    /// <summary>0 or absent = vibration on, 1 = vibration off.</summary>
    public const string IsVibrateOn = "IsVibrateOn";

    /// <summary>The sound's loudness in percent, 0 to 100; absent = 100. Set with the settings panel's slider.</summary>
    public const string SoundVolume = "SoundVolume";

    // App launches.

    /// <summary>Number of app launches.</summary>
    public const string gameCounter = "gameCounter";

    // Every name above that ends in a number when saved.
    private static readonly string[] Families = [StepNumber, PriceOfShop, ShopCap, ShopFillTime, ShopNo, HTime, MTime, STime, Zone, StateMap, SkinOwned];

    // Every name above saved as it stands.
    private static readonly HashSet<string> Plain = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .Except(Families)
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Why <paramref name="value"/> is no value the game keeps under <paramref name="key"/>, or null when it is: every
    /// key holds a whole number except "AllTutComplete", which holds text. A key that is not the game's is left to
    /// whoever saved it. The save store leaves a value of the wrong kind out when it reads the save, and names it.
    /// </summary>
    public static string? Problem(string key, StoredValue value)
    {
        if (!IsGameKey(key)) return null;
        var text = key == AllTutComplete;
        if (value.IsString == text) return null;
        return text ? "a number where the game keeps text" : "text where the game keeps a whole number";
    }

    private static bool IsGameKey(string key)
    {
        if (Plain.Contains(key)) return true;
        foreach (var prefix in Families)
        {
            if (key.Length <= prefix.Length || !key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var number = key.AsSpan(prefix.Length);
            // One decimal number, or for the state flags two run together, each with its own minus sign.
            if (number.IndexOfAnyExcept("0123456789-") < 0 && number.ContainsAnyInRange('0', '9')) return true;
        }
        return false;
    }

    /// <summary>A keyed family's key: the prefix followed directly by the number in decimal ("ShopCap" + 3 = "ShopCap3", "Zone" + -1 = "Zone-1").</summary>
    public static string Family(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The conquered flag of state <paramref name="state"/> in zone <paramref name="zone"/>: both numbers appended
    /// without a separator, so zone 1 state 11 and zone 11 state 1 share one key, as saved games already have it.
    /// </summary>
    public static string StateMapKey(int zone, int state) => Family(Family(StateMap, zone), state);
}
