using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content;
using TetraIsles.Game.Shared.Interface;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Content.Services;

namespace TetraIsles.Game.Scenes.Common;

/// <summary>
/// Builds a scene's pause panel (RESUME, SETTINGS, QUIT: the same in every scene), the question asked before leaving
/// from the home screen, the round pause button for the scene's play screen, and the Esc key's handler.
/// </summary>
public static class PauseMenuBuilder
{
    /// <summary>Over every screen and panel, under the always-up diamond balance; the settings opened from it go over it.</summary>
    public const int SortOrder = 48;

    /// <summary>Where the settings go when opened from the pause panel.</summary>
    public const int SettingsOverPauseSortOrder = SortOrder + 1;

    public sealed record Parts(PauseMenu Menu, BackKey Back, Button Resume, Button Settings, Button Quit, Button QuitYes, Button Stay);

    /// <param name="settings">The scene's settings panel (see <see cref="SettingsPanelBuilder"/>): SETTINGS opens it over the pause panel, and Esc closes it.</param>
    /// <param name="sound">The scene's sound manager, which clicks for SETTINGS.</param>
    public static Parts Build(UiPalette palette, SettingsPanelLabels words, SettingsPanelBuilder.Parts settings, ISoundSettings sound)
    {
        var canvas = UiKit.Canvas("PauseCanvas", SortOrder);
        var menu = canvas.GameObject.AddComponent<PauseMenu>();
        var back = canvas.GameObject.AddComponent<BackKey>();
        back.pause = menu;
        back.AddPanel(settings.Panel, settings.Close);

        var panel = UiKit.Fill(canvas.Transform, "PausePanel").GameObject;
        UiKit.Shade(panel.Transform, palette.Shade);
        var card = UiKit.Panel(panel.Transform, "Card", palette.Card, UiKit.Center, Vector2.Zero, new Vector2(420f, 150f + 3 * 116f), 0.12f, palette.CardEdge);
        UiKit.Ribbon(card.Transform, words.Paused, palette.Banner, palette.Text, 330f);
        var resume = UiKit.Button(card.Transform, "ResumeButton", words.Resume, palette.Primary, palette.PrimaryEdge,
            UiKit.Top, new Vector2(0f, 96f), new Vector2(300f, 96f), 42f, menu.Resume);
        var openSettings = UiKit.Button(card.Transform, "SettingsButton", words.OpenSettings, palette.Banner, palette.BannerEdge,
            UiKit.Top, new Vector2(0f, 212f), new Vector2(300f, 96f), 42f, () =>
            {
                sound.OnButtonClick();
                settings.Panel.SetActive(true);
            });
        var quit = UiKit.Button(card.Transform, "QuitButton", words.Quit, palette.Secondary, palette.SecondaryEdge,
            UiKit.Top, new Vector2(0f, 328f), new Vector2(300f, 96f), 42f, menu.Quit);
        panel.SetActive(false);
        menu.panel = panel;

        var confirm = UiKit.Fill(canvas.Transform, "QuitQuestion").GameObject;
        // A tap beside the card is a "no": leaving must be meant.
        UiKit.Shade(confirm.Transform, palette.Shade).GameObject.AddComponent<Button>().OnClick.AddListener(menu.Stay);
        var question = UiKit.Panel(confirm.Transform, "Card", palette.Card, UiKit.Center, Vector2.Zero, new Vector2(440f, 300f), 0.12f, palette.CardEdge);
        UiKit.Label(question.Transform, "Question", words.QuitQuestion, 40f, Color.FromBytes(40, 56, 84), UiKit.Top, new Vector2(0f, 40f), new Vector2(400f, 70f), shadow: false);
        var yes = UiKit.Button(question.Transform, "QuitButton", words.Quit, palette.Secondary, palette.SecondaryEdge,
            UiKit.Bottom, new Vector2(-102f, -36f), new Vector2(180f, 96f), 40f, menu.Quit);
        var stay = UiKit.Button(question.Transform, "StayButton", words.Stay, palette.Primary, palette.PrimaryEdge,
            UiKit.Bottom, new Vector2(102f, -36f), new Vector2(180f, 96f), 40f, menu.Stay);
        confirm.SetActive(false);
        menu.confirm = confirm;
        return new Parts(menu, back, resume, openSettings, quit, yes, stay);
    }

    /// <summary>A round button with the two bars of a pause sign, for a scene's play screen.</summary>
    public static Button PauseButton(Transform parent, UiPalette palette, Vector2 anchor, Vector2 position, PauseMenu menu)
    {
        var (button, face) = UiKit.RoundButton(parent, "PauseButton", palette.BannerEdge, palette.Banner, anchor, position, 64f);
        UiKit.Icon(face, "Bar", "rect", palette.Text, UiKit.Center, new Vector2(-8f, 0f), new Vector2(9f, 26f));
        UiKit.Icon(face, "Bar2", "rect", palette.Text, UiKit.Center, new Vector2(8f, 0f), new Vector2(9f, 26f));
        button.OnClick.AddListener(() => menu.Pause("the pause button was pressed"));
        menu.pauseButton = button;
        return button;
    }

}
