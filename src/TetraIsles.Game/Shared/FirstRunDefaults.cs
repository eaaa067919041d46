namespace TetraIsles.Game.Shared;

/// <summary>
/// The game's first-run defaults (shown level 1, no coins, 100 diamonds, the first zone of the map open), applied
/// once, guarded by "Times". The race applies them when it opens; the island applies them too, so a game that starts
/// on the island has its starting diamonds and a zone to aim the bus at.
/// </summary>
public static class FirstRunDefaults
{
    public const int StartingDiamonds = 100;

    /// <summary>Writes the defaults unless a first run already did; true when it wrote them.</summary>
    public static bool ApplyIfNeeded()
    {
        if (Prefs.FirstRunDone(PrefKeys.Times)) return false;
        Prefs.SetInt(PrefKeys.LvlDisplay, 1);
        Prefs.SetInt(PrefKeys.Coins, 0);
        Prefs.SetInt(PrefKeys.TotalDiamonds, StartingDiamonds);
        Prefs.SetInt(PrefKeys.Family(PrefKeys.Zone, 0), 1);
        Prefs.SetInt(PrefKeys.Times, 1);
        return true;
    }
}
