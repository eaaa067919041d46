namespace TetraIsles.Game.Services.Audio;

/// <summary>
/// A scene's sound manager as the settings panel sees it: the race's <see cref="AudioManager"/>, the island's and the
/// attack's <see cref="AudioSetUp"/>. Both keep the same two saved switches; each scene's panel flips them through
/// its own manager, so the manager's flags and the store never disagree.
/// </summary>
public interface ISoundSettings
{
    bool IsSoundOn();

    bool IsVibrateOn();

    void SetMusicOnOff();

    void SetVibrateOnOff();

    /// <summary>A button's click: its sound, and a tiny tap when vibration is on.</summary>
    void OnButtonClick();
}
