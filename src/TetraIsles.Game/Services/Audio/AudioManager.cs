using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Audio;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Services.Audio;

/// <summary>
/// The race scene's sound: one source per effect, switched by the player's sound setting, and the way to the
/// vibration motor, gated by the vibration setting. Both settings are saved inverted ("IsSoundOn" 0 or absent = on),
/// so a fresh install has both on. The first live manager is <see cref="instance"/>.
/// </summary>
public sealed class AudioManager : Component, ISoundSettings
{
    private bool isSoundEnabled = true;
    private bool isVibrateEnabled = true;

    /// <summary>The music.</summary>
    public AudioSource? audioSourceSfx;
    public AudioSource? btnClick;

    /// <summary>Kept for designers; the race plays neither.</summary>
    public AudioSource? arrowWinCollide;
    public AudioSource? arrowGameCollide;

    public AudioSource? arrowUpgrade;
    public AudioSource? coinUpgrade;

    /// <summary>Switched with the setting; no one plays it yet.</summary>
    public AudioSource? reachedDestination;

    public AudioSource? lvlFail;
    public AudioSource? lvlComplete;
    public AudioSource? diamondCollect;

    /// <summary>Coin sounds, switched with the setting.</summary>
    public AudioSource[] coinSource = Array.Empty<AudioSource>();

    public static AudioManager? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<AudioManager>();

    /// <summary>The live manager's sound flag; without one, the saved setting.</summary>
    public static bool IsSoundOn() => instance is { } m ? m.isSoundEnabled : StoredSoundOn && !SessionMute.Holding;

    /// <summary>The live manager's vibration flag; without one, the saved setting.</summary>
    public static bool IsVibrateOn() => instance is { } m ? m.isVibrateEnabled : StoredVibrateOn;

    bool ISoundSettings.IsSoundOn() => isSoundEnabled;

    bool ISoundSettings.IsVibrateOn() => isVibrateEnabled;

    private static bool StoredSoundOn => Prefs.GetInt(PrefKeys.IsSoundOn) == 0;

    private static bool StoredVibrateOn => Prefs.GetInt(PrefKeys.IsVibrateOn) == 0;

    protected override void Awake() => GameRuntime.Current.SceneObjects.Register(this);

    protected override void OnEnable()
    {
        // A run started with --mute keeps its sound off here without touching the saved choice.
        isSoundEnabled = StoredSoundOn && !SessionMute.Holding;
        isVibrateEnabled = StoredVibrateOn;
        ApplySoundSwitch();
    }

    /// <summary>Turns sound off or on, saving the state it had before (1 = it was on), as the setting is stored inverted.</summary>
    public void SetMusicOnOff()
    {
        Prefs.SetInt(PrefKeys.IsSoundOn, isSoundEnabled ? 1 : 0);
        isSoundEnabled = !isSoundEnabled;
        SessionMute.Current?.Release();
        ApplySoundSwitch();
    }

    /// <summary>Turns vibration off or on, saved the same inverted way.</summary>
    public void SetVibrateOnOff()
    {
        Prefs.SetInt(PrefKeys.IsVibrateOn, isVibrateEnabled ? 1 : 0);
        isVibrateEnabled = !isVibrateEnabled;
    }

    /// <summary>A button's click: its sound and a tiny tap. With sound off there is neither, whatever the vibration setting.</summary>
    public void OnButtonClick()
    {
        if (!isSoundEnabled || btnClick is not { Enabled: true, IsDestroyed: false } click) return;
        click.Play();
        if (isVibrateEnabled) VibrationController.Instance?.VeryLightVibrate();
    }

    public void PlayMusic()
    {
        if (isSoundEnabled && audioSourceSfx is { Enabled: true, IsDestroyed: false } music) music.Play();
    }

    public void StopMusic()
    {
        if (isSoundEnabled && audioSourceSfx is { IsDestroyed: false } music) music.Stop();
    }

    /// <summary>Plays <paramref name="source"/> when sound is on (a missing source plays nothing).</summary>
    public void PlayTrivialSounds(AudioSource? source)
    {
        if (isSoundEnabled && source is { IsDestroyed: false }) source.Play();
    }

    public void PlayDiamondSound() => PlayTrivialSounds(diamondCollect);

    /// <summary>Haptic feedback of kind <paramref name="vibe"/> when vibration is on; only <see cref="VibrationType.Custom"/> uses the length.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A kind outside <see cref="VibrationType"/>, while vibration is on.</exception>
    public void MakeVibrate(VibrationType vibe, int milliseconds)
    {
        if (!isVibrateEnabled) return;
        VibrationController.Play(vibe, milliseconds);
    }

    /// <summary>The sources that follow the sound setting by being switched on and off; a switched-off source stops.</summary>
    private void ApplySoundSwitch()
    {
        Switch(audioSourceSfx);
        Switch(btnClick);
        Switch(lvlFail);
        Switch(lvlComplete);
        Switch(reachedDestination);
        foreach (var coin in coinSource) Switch(coin);
    }

    private void Switch(AudioSource? source)
    {
        if (source is { IsDestroyed: false }) source.Enabled = isSoundEnabled;
    }
}
