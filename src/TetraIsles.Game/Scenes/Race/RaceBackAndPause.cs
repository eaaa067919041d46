using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content;
using TetraIsles.Game.Core;
using TetraIsles.Game.Scenes.Race.Screens;
using TetraIsles.Game.Scenes.Race.Services;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Scenes.Common;

namespace TetraIsles.Game.Scenes.Race;

/// <summary>
/// The race's pause panel and Esc: Esc closes the settings, the upgrades or the skin screen, pauses a race, and on
/// the home screen asks before the game is left. The pause button sits on the play display under the diamond balance.
/// </summary>
internal static class RaceBackAndPause
{
    public static PauseMenuBuilder.Parts Build(GameCatalogue catalogue, UiManager ui, GameObject home, Transform playDisplay, RaceServices services, RaceScreens race)
    {
        var palette = catalogue.Shared.Palette;
        // The home screen's gear opens the same settings panel as the pause panel's SETTINGS.
        var settings = new SettingsPanelBuilder.Parts(services.Settings, services.SettingsPanel, services.SettingsClose, services.SoundToggle, services.VibrationToggle);
        var parts = PauseMenuBuilder.Build(palette, catalogue.Services.Settings, settings, services.Audio);
        PauseMenuBuilder.PauseButton(playDisplay, palette, UiKit.TopRight, new Vector2(-18f, 100f), parts.Menu);

        var back = parts.Back;
        back.AddPanel(race.Skin.GameObject, race.SkinBack);
        back.AddPanel(services.UpgradePanel, services.UpgradesClose);
        back.back = () =>
        {
            if (ui.StateOfGame == GameState.Splash && home.ActiveInHierarchy) parts.Menu.AskToQuit();
            else if (ui.StateOfGame == GameState.Play) parts.Menu.Pause("Esc was pressed");
        };
        return parts;
    }

}
