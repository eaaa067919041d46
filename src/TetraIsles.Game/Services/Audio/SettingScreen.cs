using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Services.Audio;

/// <summary>
/// The settings panel: a sound toggle and a vibration toggle. Each time the panel opens, and after each press, it
/// fires the event list that shows the toggle's state; the scene binds those to the toggles' looks. The toggles go
/// through the scene's own sound manager (<see cref="sound"/>); without one, the race's.
/// </summary>
public sealed class SettingScreen : Component
{
    /// <summary>The opacity of a dimmed picture, of 255.</summary>
    public const int DimmedAlpha = 125;

    public readonly EventList soundOn = new();
    public readonly EventList soundOff = new();
    public readonly EventList hapticOn = new();
    public readonly EventList hapticOff = new();

    /// <summary>The scene's sound manager, whose switches the panel shows and flips.</summary>
    public ISoundSettings? sound;

    private bool SoundOn => sound?.IsSoundOn() ?? AudioManager.IsSoundOn();

    private bool VibrateOn => sound?.IsVibrateOn() ?? AudioManager.IsVibrateOn();

    protected override void OnEnable()
    {
        (VibrateOn ? hapticOn : hapticOff).Invoke();
        (SoundOn ? soundOn : soundOff).Invoke();
    }

    public void OnMusicButtonPressed()
    {
        (sound ?? AudioManager.instance)?.SetMusicOnOff();
        (SoundOn ? soundOn : soundOff).Invoke();
    }

    public void OnVibrateButtonPressed()
    {
        (sound ?? AudioManager.instance)?.SetVibrateOnOff();
        (VibrateOn ? hapticOn : hapticOff).Invoke();
    }

    /// <summary>Dims a picture: same colour, opacity 125 of 255.</summary>
    public void SetColorImageLess(Image image) => image.Color = image.Color.WithAlpha(DimmedAlpha / 255f);

    /// <summary>Makes a picture fully opaque again.</summary>
    public void SetColorImageOriginal(Image image) => image.Color = image.Color.WithAlpha(1f);
}
