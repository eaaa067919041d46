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
/// Builds the settings panel every scene opens from its pause panel (and the race also from its home screen's gear):
/// the sound switch, the sound's volume, the vibration switch, and a close button; a tap beside the card closes it
/// too. One panel for all three scenes, so the settings read and work the same wherever the player opens them.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>Over the pause panel it is opened from, and over every screen.</summary>
    public const int SortOrder = PauseMenuBuilder.SettingsOverPauseSortOrder;

    private static readonly Color CardText = Color.FromBytes(40, 56, 84);
    private static readonly Color SwitchOn = Color.FromBytes(76, 208, 96);
    private static readonly Color SwitchOnEdge = Color.FromBytes(40, 150, 62);
    private static readonly Color SwitchOff = Color.FromBytes(184, 194, 206);
    private static readonly Color SwitchOffEdge = Color.FromBytes(132, 144, 160);

    /// <summary>The settings panel's parts a scene wires up or a test presses.</summary>
    public sealed record Parts(SettingScreen Screen, GameObject Panel, Button Close, Button SoundToggle, Button VibrationToggle);

    /// <summary>
    /// Builds the panel, hidden, switching the settings through <paramref name="sound"/> (the scene's sound manager,
    /// which also clicks for its buttons). <paramref name="soundSwitched"/> runs after each press of the sound switch
    /// (the race brings its music back with it).
    /// </summary>
    public static Parts Build(UiPalette palette, SettingsPanelLabels labels, ISoundSettings sound, Action? soundSwitched = null)
    {
        var canvas = UiKit.Canvas("SettingsCanvas", SortOrder);
        var screen = canvas.GameObject.AddComponent<SettingScreen>();
        screen.sound = sound;
        var shade = UiKit.Shade(canvas.Transform, palette.Shade);
        var card = UiKit.Panel(canvas.Transform, "Card", palette.Card, UiKit.Center, new Vector2(0f, -20f), new Vector2(450f, 530f), 0.12f, palette.CardEdge);
        card.GameObject.AddComponent<UiPopIn>();
        UiKit.Ribbon(card.Transform, labels.Title, palette.Banner, palette.Text, 360f);

        var soundRow = ToggleRow(card.Transform, "Sound", labels.Sound, labels, new Vector2(0f, 96f), SpeakerIcon);
        VolumeRow(card.Transform, labels.Volume, new Vector2(0f, 190f));
        var haptic = ToggleRow(card.Transform, "Vibration", labels.Vibration, labels, new Vector2(0f, 286f), PhoneIcon);
        soundRow.Button.OnClick.AddListener(() =>
        {
            screen.OnMusicButtonPressed();
            sound.OnButtonClick();
            soundSwitched?.Invoke();
        });
        haptic.Button.OnClick.AddListener(() =>
        {
            screen.OnVibrateButtonPressed();
            sound.OnButtonClick();
        });
        screen.soundOn.AddListener(() => soundRow.Show(true, screen));
        screen.soundOff.AddListener(() => soundRow.Show(false, screen));
        screen.hapticOn.AddListener(() => haptic.Show(true, screen));
        screen.hapticOff.AddListener(() => haptic.Show(false, screen));

        var close = UiKit.CloseCard(canvas, card.Transform, shade, labels.Close, palette.Secondary, palette.SecondaryEdge, 28f, sound.OnButtonClick);
        canvas.GameObject.SetActive(false);
        return new Parts(screen, canvas.GameObject, close, soundRow.Button, haptic.Button);
    }

    /// <summary>
    /// The sound's loudness under its switch: its name, a track to press or drag along (the fill and the knob follow
    /// the finger in steps of 5 %), and the percentage.
    /// </summary>
    private static UiSlider VolumeRow(Transform card, string label, Vector2 at)
    {
        var row = UiKit.Group(card, "VolumeRow", UiKit.Top, at, new Vector2(400f, 76f), new Vector2(0.5f, 0f));
        UiKit.Label(row.Transform, "Name", label, 30f, CardText, UiKit.Left, new Vector2(0f, 0f), new Vector2(130f, 60f), TextAlign.Left, shadow: false);
        var track = UiKit.Panel(row.Transform, "VolumeSlider", SwitchOff, UiKit.Left, new Vector2(136f, 0f), new Vector2(168f, 28f), 0.5f);
        var fill = UiKit.Panel(track.Transform, "Fill", SwitchOn, UiKit.Left, Vector2.Zero, new Vector2(168f, 28f), 0.5f);
        fill.RaycastTarget = false;
        fill.Fill = ImageFill.Horizontal;
        var knob = UiKit.Icon(track.Transform, "Knob", "circle", Color.White, UiKit.Right, Vector2.Zero, new Vector2(46f, 46f));
        knob.Outline = SwitchOnEdge;
        var percent = UiKit.Label(row.Transform, "Percent", "", 28f, CardText, UiKit.Right, Vector2.Zero, new Vector2(70f, 60f), TextAlign.Right, shadow: false);
        var slider = track.GameObject.AddComponent<UiSlider>();
        slider.fill = fill;
        slider.knob = knob.Rect;
        slider.label = percent;
        slider.format = v => v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        slider.read = () => SoundVolume.Percent;
        slider.changed = v => SoundVolume.Percent = v;
        return slider;
    }

    /// <summary>One settings row: a picture, the setting's name and a switch whose look says on or off at a glance.</summary>
    private sealed class Toggle
    {
        public required Button Button;
        public required Image Track;
        public required Image Rim;
        public required RectTransform Knob;
        public required Text State;
        public required Image[] Icon;
        public required Text Name;
        public required string OnText;
        public required string OffText;

        public void Show(bool on, SettingScreen screen)
        {
            Rim.Color = on ? SwitchOnEdge : SwitchOffEdge;
            Track.Color = on ? SwitchOn : SwitchOff;
            var side = on ? UiKit.Right : UiKit.Left;
            Knob.Place(side, new Vector2(on ? -6f : 6f, 0f), Knob.SizeDelta);
            State.Value = on ? OnText : OffText;
            State.Align = on ? TextAlign.Left : TextAlign.Right;
            foreach (var image in Icon)
            {
                if (on) screen.SetColorImageOriginal(image);
                else screen.SetColorImageLess(image);
            }
            Name.Color = on ? CardText : CardText.WithAlpha(SettingScreen.DimmedAlpha / 255f);
        }
    }

    private static Toggle ToggleRow(Transform card, string name, string label, SettingsPanelLabels labels, Vector2 at, Func<Transform, Image[]> icon)
    {
        var row = UiKit.Group(card, name + "Row", UiKit.Top, at, new Vector2(400f, 86f), new Vector2(0.5f, 0f));
        var iconBox = UiKit.Group(row.Transform, "Icon", UiKit.Left, Vector2.Zero, new Vector2(60f, 60f));
        var iconImages = icon(iconBox.Transform);
        var nameText = UiKit.Label(row.Transform, "Name", label, 32f, CardText, UiKit.Left, new Vector2(70f, 0f), new Vector2(180f, 60f), TextAlign.Left, shadow: false);

        var switchRt = UiKit.Group(row.Transform, name + "Toggle", UiKit.Right, Vector2.Zero, new Vector2(130f, 64f));
        var rim = switchRt.GameObject.AddComponent<Image>();
        rim.Sprite = "panel";
        rim.Roundness = 0.5f;
        rim.Color = SwitchOnEdge;
        var button = switchRt.GameObject.AddComponent<Button>();
        var trackRt = UiKit.Fill(switchRt.Transform, "Track", 0, 0, 0, 6);
        var track = trackRt.GameObject.AddComponent<Image>();
        track.Sprite = "panel";
        track.Roundness = 0.5f;
        track.Color = SwitchOn;
        track.RaycastTarget = false;
        var state = UiKit.FillLabel(trackRt.Transform, "State", labels.On, 28f, Color.White, TextAlign.Left, left: 20, right: 20);
        var knob = UiKit.Icon(trackRt.Transform, "Knob", "circle", Color.White, UiKit.Right, new Vector2(-6f, 0f), new Vector2(48f, 48f));
        return new Toggle
        {
            Button = button, Track = track, Rim = rim, Knob = knob.Rect!, State = state, Icon = iconImages, Name = nameText,
            OnText = labels.On, OffText = labels.Off,
        };
    }

    /// <summary>A speaker with two sound waves, from blocks.</summary>
    private static Image[] SpeakerIcon(Transform box)
    {
        var colour = Color.FromBytes(47, 128, 247);
        return new[]
        {
            UiKit.Icon(box, "Body", "rect", colour, UiKit.Left, new Vector2(4f, 0f), new Vector2(12f, 18f)),
            UiKit.Icon(box, "Cone", "rect", colour, UiKit.Left, new Vector2(16f, 0f), new Vector2(8f, 28f)),
            UiKit.Icon(box, "Cone2", "rect", colour, UiKit.Left, new Vector2(24f, 0f), new Vector2(6f, 38f)),
            UiKit.Icon(box, "Wave", "panel", colour, UiKit.Left, new Vector2(36f, 0f), new Vector2(6f, 20f)),
            UiKit.Icon(box, "Wave2", "panel", colour, UiKit.Left, new Vector2(47f, 0f), new Vector2(6f, 36f)),
        };
    }

    /// <summary>A phone buzzing between two pairs of lines.</summary>
    private static Image[] PhoneIcon(Transform box)
    {
        var colour = Color.FromBytes(47, 128, 247);
        var phone = UiKit.Icon(box, "Phone", "panel", colour, UiKit.Center, Vector2.Zero, new Vector2(26f, 44f));
        phone.Roundness = 0.25f;
        var screenPart = UiKit.Icon(box, "Screen", "rect", Color.White, UiKit.Center, new Vector2(0f, -2f), new Vector2(18f, 30f));
        return new[]
        {
            phone, screenPart,
            UiKit.Icon(box, "Left", "panel", colour, UiKit.Center, new Vector2(-22f, 0f), new Vector2(5f, 22f)),
            UiKit.Icon(box, "Left2", "panel", colour, UiKit.Center, new Vector2(-30f, 0f), new Vector2(5f, 14f)),
            UiKit.Icon(box, "Right", "panel", colour, UiKit.Center, new Vector2(22f, 0f), new Vector2(5f, 22f)),
            UiKit.Icon(box, "Right2", "panel", colour, UiKit.Center, new Vector2(30f, 0f), new Vector2(5f, 14f)),
        };
    }
}
