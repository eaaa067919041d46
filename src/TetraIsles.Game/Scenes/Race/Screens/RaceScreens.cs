using TetraIsles.Engine.UI;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Game.Scenes.Race.Screens;

/// <summary>The race scene's win, loss and skin screens as built, for the scene to wire into its flow.</summary>
public sealed class RaceScreens
{
    public required SuccessCanvas Success { get; init; }

    public required GameOverCanvas GameOver { get; init; }

    public required SkinCanvas Skin { get; init; }

    public required SkinUnlockCanvas SkinUnlock { get; init; }

    public required SkinManager SkinManager { get; init; }

    /// <summary>The skin screen's way back to the home screen.</summary>
    public required Button SkinBack { get; init; }

    /// <summary>The skin being worn, or null when the chosen index names no skin.</summary>
    public SkinArt? ChosenArt()
    {
        var status = SkinManager.skinStatus;
        if (status.allSkinsBoys.Count == 0) return null;
        var skins = status.allSkinsBoys[0].allSkins;
        var chosen = SkinManager.GetSkinIndexBoy;
        return chosen >= 0 && chosen < skins.Count ? skins[chosen].spriteImgAtWin : skins.Count > 0 ? skins[0].spriteImgAtWin : null;
    }

    /// <summary>The name of the skin being worn.</summary>
    public string ChosenName()
    {
        var status = SkinManager.skinStatus;
        if (status.allSkinsBoys.Count == 0) return "";
        var skins = status.allSkinsBoys[0].allSkins;
        var chosen = SkinManager.GetSkinIndexBoy;
        return chosen >= 0 && chosen < skins.Count ? skins[chosen].name : "";
    }
}
