using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Game.Meta;

/// <summary>
/// The skins the player owns outlive the app: each won or bought skin of the first set is saved under
/// "SkinOwned" and its index (1 = owned), beside the chosen skin's "BoySkin". A skin owned from the start needs no
/// mark, and the chosen skin counts as owned whatever the marks say: a choice is only ever saved for a skin the
/// player had, so a save from before the marks existed keeps the skin it wears.
/// </summary>
public static class OwnedSkins
{
    /// <summary>Puts the saved ownership onto a fresh skin state (at the start of a run) and returns it.</summary>
    public static SkinStatus Restore(SkinStatus status)
    {
        if (status.allSkinsBoys.Count == 0) return status;
        var skins = status.allSkinsBoys[0].allSkins;
        for (var i = 0; i < skins.Count; i++)
            if (Prefs.GetInt(PrefKeys.Family(PrefKeys.SkinOwned, i)) == 1) skins[i].status = SkinStat.Unlocked;
        var chosen = Prefs.GetInt(PrefKeys.BoySkin);
        if (chosen >= 0 && chosen < skins.Count && skins[chosen].status == SkinStat.Locked)
        {
            skins[chosen].status = SkinStat.Unlocked;
            Save(chosen);
        }
        return status;
    }

    /// <summary>Skin <paramref name="index"/> of the first set is the player's now: saved at once.</summary>
    public static void Save(int index)
    {
        if (index >= 0) Prefs.SetInt(PrefKeys.Family(PrefKeys.SkinOwned, index), 1);
    }
}
