using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Island;

/// <summary>
/// The island as the save holds it, seen from outside the island scene (the race's home screen): what the next
/// building costs, how many people its buildings have gathered by now, what the bus holds and needs. The counts
/// follow the buildings' own arithmetic; the bus's need takes the most extra people a lost attack can add, so a
/// call to fill the bus is never made too early.
/// </summary>
public sealed record IslandOutlook
{
    public int Diamonds { get; init; }

    /// <summary>The price of the next building to buy; null when none is left.</summary>
    public int? NextPrice { get; init; }

    /// <summary>People already in the bus.</summary>
    public int BusLoad { get; init; }

    /// <summary>People the bus needs for the next target; null when every open state is won.</summary>
    public int? BusTarget { get; init; }

    /// <summary>People waiting in buildings full enough to send them.</summary>
    public int PeopleReady { get; init; }

    /// <summary>A built building is full: its clock gathers nobody until it is emptied.</summary>
    public bool AnyFull { get; init; }

    /// <summary>The island tutorial's step ("TutorialMain").</summary>
    public int TutorialStep { get; init; }

    /// <summary>The island tutorial is complete.</summary>
    public bool TutorialDone { get; init; }

    public bool CanBuild => NextPrice is { } price && Diamonds >= price;

    public bool CanFillBus => BusTarget is { } target && BusLoad + PeopleReady >= target;

    /// <summary>
    /// Why the race's home screen sends the player to the island now, if it does. Nothing before the race's
    /// tutorial is won. The island tutorial calls at its first step; at its second once a race has been run since
    /// the first building (coming back from the race is what moves it on); and at its third, whose buildings open
    /// full. Otherwise it calls when a building can be bought, or the people gathered fill the bus or a building.
    /// </summary>
    public IslandCall Call(bool raceTutorialDone, bool justBackFromIsland)
    {
        if (!raceTutorialDone) return IslandCall.None;
        if (!TutorialDone && (TutorialStep is 0 or 2 || (TutorialStep == 1 && !justBackFromIsland))) return IslandCall.Tutorial;
        if (CanBuild) return IslandCall.Build;
        if (CanFillBus || AnyFull) return IslandCall.People;
        return IslandCall.None;
    }

    /// <summary>Reads the island from the save at the local time of day <paramref name="now"/>.</summary>
    public static IslandOutlook Read(IslandContent content, TimeSpan now) => Read(content, now, KeysOf(content));

    /// <summary>The saved keys of every building of <paramref name="content"/>, for a caller that reads the outlook often.</summary>
    internal static ShopKeys[] KeysOf(IslandContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var keys = new ShopKeys[content.Island.Buildings.Length];
        for (var i = 0; i < keys.Length; i++) keys[i] = new ShopKeys(i);
        return keys;
    }

    /// <summary>As <see cref="Read(IslandContent, TimeSpan)"/>, with the buildings' keys spelled out beforehand (<see cref="KeysOf"/>).</summary>
    internal static IslandOutlook Read(IslandContent content, TimeSpan now, ShopKeys[] shopKeys)
    {
        ArgumentNullException.ThrowIfNull(content);
        var buildings = content.Island.Buildings;
        if (shopKeys.Length != buildings.Length) throw new ArgumentException("one set of keys per building", nameof(shopKeys));
        // Until the first visit copies the buildings into the save, the designer's values are the ones that will apply.
        var saved = Prefs.FirstRunDone(PrefKeys.GetUnlockAtOnce);
        int? nextPrice = null;
        var ready = 0;
        var anyFull = false;
        for (var i = 0; i < buildings.Length; i++)
        {
            var keys = shopKeys[i];
            var price = saved ? Prefs.GetInt(keys.Price) : buildings[i].Price;
            if (Prefs.GetInt(keys.Unlocked) != 2)
            {
                // The cheapest first, the lower number on equal prices; one at the never-offered price is never next.
                if (price < IslandContent.NeverOfferedPrice && (nextPrice is null || price < nextPrice)) nextPrice = price;
                continue;
            }
            var capacity = saved ? Prefs.GetInt(keys.Capacity) : buildings[i].Capacity;
            var fill = saved ? Prefs.GetInt(keys.FillTime) : buildings[i].FillSeconds;
            var elapsed = IslandMath.Elapsed(Prefs.GetInt(keys.Hour), Prefs.GetInt(keys.Minute), Prefs.GetInt(keys.Second), now.Hours, now.Minutes, now.Seconds);
            var gathered = IslandMath.Gathered(elapsed, IslandMath.FillInterval(fill, capacity), capacity);
            if (capacity > 0 && gathered >= capacity) anyFull = true;
            if (IslandMath.Tappable(gathered, capacity)) ready += gathered;
        }
        return new IslandOutlook
        {
            Diamonds = Prefs.GetInt(PrefKeys.TotalDiamonds),
            NextPrice = nextPrice,
            BusLoad = Prefs.GetInt(PrefKeys.BusPro),
            BusTarget = BusNeed(content),
            PeopleReady = ready,
            AnyFull = anyFull,
            TutorialStep = RayController.TutorialCounter,
            TutorialDone = RayController.TutorialState,
        };
    }

    /// <summary>The population of the first unwon state of the open zones, plus the most a lost attack adds per defeat.</summary>
    private static int? BusNeed(IslandContent content)
    {
        var zones = content.Zones.Zones;
        var extra = content.Island.LoosePeople.Length == 0 ? 0 : content.Island.LoosePeople.Max();
        for (var z = 0; z < zones.Length; z++)
        {
            if (Prefs.GetInt(PrefKeys.Family(PrefKeys.Zone, z)) != 1) continue;
            var states = zones[z].States;
            for (var s = 0; s < states.Length; s++)
                if (Prefs.GetInt(PrefKeys.StateMapKey(z, s)) == 0)
                    return states[s].Population + Prefs.GetInt(PrefKeys.LooseStateOn) * extra;
        }
        return null;
    }
}
