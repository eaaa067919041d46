using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Shared;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Content.Screens;
using TetraIsles.Game.Shared.Interface;
using static TetraIsles.Game.Scenes.Race.Screens.SuccessScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.UnlockOfferBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.GameOverScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.SkinScreenBuilder;
using static TetraIsles.Game.Scenes.Race.Screens.ScreenWidgets;

namespace TetraIsles.Game.Scenes.Race.Screens;

/// <summary>
/// Builds the race's win screen (with its multiplier wheel and skin progress), the loss screen, the skin screen and
/// the skin unlock offer, and wires their own buttons:
/// <list type="bullet">
/// <item>win: the plain collect pays and reloads (<see cref="SuccessCanvas.SetValuesOriginal"/>), the video button stops
/// the wheel (<see cref="SuccessCanvas.OnWinVideoAdd"/>); on opening the skin progress grows a quarter and is stored;</item>
/// <item>unlock offer: take (<see cref="SkinUnlockCanvas.UnlockThisSkin"/>) or pass (<see cref="SkinUnlockCanvas.IgnoreSkinUnlock"/>),
/// either way the offer closes and the plain collect appears;</item>
/// <item>loss: revive (<see cref="GameOverCanvas.OnRevivePlayerCall"/>), retry (the advert step, a retry counted, the race reloaded);</item>
/// <item>skins: each button chooses its skin, random unlock, free coins, back.</item>
/// </list>
/// The unlock state lives for the whole run (it outlives the scene). Each screen has its builder beside this one
/// (<see cref="SuccessScreenBuilder"/>, <see cref="UnlockOfferBuilder"/>, <see cref="GameOverScreenBuilder"/>,
/// <see cref="SkinScreenBuilder"/>), with the pieces they share in <see cref="ScreenWidgets"/>.
/// </summary>
public static class RaceScreensBuilder
{
    internal static RaceScreens Build(UiManager ui, GameCatalogue catalogue, ParticleEffect? celebration, RectTransform? diamondCounter)
    {
        var content = catalogue.Shared;
        var file = catalogue.Screens.Screens;
        // The unlock state is made from the content once and then lives for the whole run.
        var status = GameRuntime.Current.Services.GetOrAdd(() => OwnedSkins.Restore(catalogue.Screens.Skins.ToStatus()));
        var skinManager = new GameObject("SkinManager").AddComponent<SkinManager>();
        skinManager.skinStatus = status;
        var kit = new Kit(content, file);

        var success = BuildSuccess(kit, celebration, diamondCounter);
        var gameOver = BuildGameOver(kit);
        var sadPicture = gameOver.twoCh[0].Transform.Find("Picture")!.GameObject.GetComponent<SkinPicture>()!;
        var (skin, back) = BuildSkinScreen(kit, status);
        var unlock = BuildUnlockOffer(kit, status);

        var screens = new RaceScreens
        {
            Success = success.Screen,
            GameOver = gameOver,
            Skin = skin,
            SkinUnlock = unlock,
            SkinManager = skinManager,
            SkinBack = back,
        };
        WireSuccess(kit, screens, success);
        WireUnlock(screens, success);
        // The loss screen's character wears the chosen skin and starts its act as the screen opens.
        gameOver.GameObject.AddComponent<UiOnShow>().shown = () =>
        {
            sadPicture.Art = screens.ChosenArt();
            gameOver.SelectCh();
        };
        return screens;
    }

    internal sealed record Kit(GameContent Content, ScreensFile File)
    {
        public UiPalette Shared => Content.Palette;
        public ScreenPalette Colours => File.Palette;
        public ScreenLabels Words => File.Labels;
    }

    internal sealed record SuccessParts(SuccessCanvas Screen, RectTransform Card, RectTransform WinPlayer, SkinPicture WinPicture,
        RectTransform Progress, Text CollectLabel);

    // ---- Win screen ---------------------------------------------------------------------------------------------
}
