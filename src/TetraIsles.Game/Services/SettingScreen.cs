using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Services;

/// <summary>
/// The race's settings panel: a sound toggle and a vibration toggle. Each time the panel opens, and after each
/// press, it fires the event list that shows the toggle's state; the scene binds those to the toggles' looks.
/// </summary>
public sealed class SettingScreen : Component
{
    /// <summary>The opacity of a dimmed picture, of 255.</summary>
    public const int DimmedAlpha = 125;

    public readonly EventList soundOn = new();
    public readonly EventList soundOff = new();
    public readonly EventList hapticOn = new();
    public readonly EventList hapticOff = new();

    protected override void OnEnable()
    {
        (AudioManager.IsVibrateOn() ? hapticOn : hapticOff).Invoke();
        (AudioManager.IsSoundOn() ? soundOn : soundOff).Invoke();
    }

    public void OnMusicButtonPressed()
    {
        AudioManager.instance?.SetMusicOnOff();
        (AudioManager.IsSoundOn() ? soundOn : soundOff).Invoke();
    }

    public void OnVibrateButtonPressed()
    {
        AudioManager.instance?.SetVibrateOnOff();
        (AudioManager.IsVibrateOn() ? hapticOn : hapticOff).Invoke();
    }

    /// <summary>Dims a picture: same colour, opacity 125 of 255.</summary>
    public void SetColorImageLess(Image image) => image.Color = image.Color.WithAlpha(DimmedAlpha / 255f);

    /// <summary>Makes a picture fully opaque again.</summary>
    public void SetColorImageOriginal(Image image) => image.Color = image.Color.WithAlpha(1f);
}
