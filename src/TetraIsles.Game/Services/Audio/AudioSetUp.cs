using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Audio;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Services.Audio;

/// <summary>
/// The island's and the attack's sound: short effects share one source (a new one cuts the last off), running
/// sounds (walking, castle hits, a group fight) share another, and a third plays the background music. It obeys
/// the same saved settings as the race's <see cref="AudioManager"/>. Switching the sound off silences what is
/// playing, the music included, and switching it on starts the music again. The first live one is <see cref="instance"/>.
/// </summary>
public sealed class AudioSetUp : Component, ISoundSettings
{
    public const string CastleHitLog = "Castle Hit plays";

    private bool isSoundEnabled = true;

    /// <summary>Short effects.</summary>
    public AudioSource? _ContainerSource;

    /// <summary>Running sounds.</summary>
    public AudioSource? _ParallelSource;

    /// <summary>Background music, with its own clip.</summary>
    public AudioSource? _BgAudioSource;

    /// <summary>Kept for designers; the background source plays its own clip.</summary>
    public AudioClip? _BgMusic;

    public AudioClip? _BusHitAudio;
    public AudioClip? _UnlockAudio;
    public AudioClip? _BtnClick;
    public AudioClip? _FightAudio;
    public AudioClip? _PlayerWalkAudio;
    public AudioClip? _AttackStart;
    public AudioClip? _SelectionAudio;
    public AudioClip? _CastleHit;
    public AudioClip? _GroupFight;
    public AudioClip? _PlayerIncrease;
    public AudioClip? _LevelWinDiamondCollect;

    public static AudioSetUp? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<AudioSetUp>();

    /// <summary>The vibration flag; the bus and the battle read it before their very light taps.</summary>
    public bool isVibrateEnabled { get; private set; } = true;

    public bool IsSoundOn() => isSoundEnabled;

    public bool IsVibrateOn() => isVibrateEnabled;

    protected override void Awake() => GameRuntime.Current.SceneObjects.Register(this);

    protected override void OnEnable()
    {
        isSoundEnabled = Prefs.GetInt(PrefKeys.IsSoundOn) == 0 && !SessionMute.Holding;
        isVibrateEnabled = Prefs.GetInt(PrefKeys.IsVibrateOn) == 0;
        if (isSoundEnabled && _BgAudioSource is { IsDestroyed: false } music) music.Play();
    }

    /// <summary>Flips the sound flag, saving the state it had before (1 = it was on).</summary>
    public void SetMusicOnOff()
    {
        Prefs.SetInt(PrefKeys.IsSoundOn, isSoundEnabled ? 1 : 0);
        isSoundEnabled = !isSoundEnabled;
        SessionMute.Current?.Release();
        ApplySoundSwitch();
    }

    /// <summary>A player who turns the sound off expects silence now, not at the next scene.</summary>
    private void ApplySoundSwitch()
    {
        if (isSoundEnabled)
        {
            if (_BgAudioSource is { IsDestroyed: false, IsPlaying: false } music) music.Play();
            return;
        }
        foreach (var source in new[] { _ContainerSource, _ParallelSource, _BgAudioSource })
            if (source is { IsDestroyed: false, IsPlaying: true }) source.Stop();
    }

    public void SetVibrateOnOff()
    {
        Prefs.SetInt(PrefKeys.IsVibrateOn, isVibrateEnabled ? 1 : 0);
        isVibrateEnabled = !isVibrateEnabled;
    }

    /// <summary>A person boards the bus.</summary>
    public void OnBusHitPlay() => PlayShort(_BusHitAudio);

    public void OnUnlockBuildingPlay() => PlayShort(_UnlockAudio);

    /// <summary>The bus leaves for the attack.</summary>
    public void OnFightStartPlay() => PlayShort(_FightAudio);

    /// <summary>The route marker enters a gate cell.</summary>
    public void OnSelectedCirclePlay() => PlayShort(_SelectionAudio);

    /// <summary>People leave a building and walk.</summary>
    public void OnPlayerRunStartPlay() => PlayRunning(_PlayerWalkAudio);

    /// <summary>The crowd passes a multiplying or adding gate.</summary>
    public void OnPlayerIncrease() => PlayShort(_PlayerIncrease);

    public void OnCastleAttackStart()
    {
        if (!isSoundEnabled) return;
        PlayRunning(_CastleHit);
        Log.Write(CastleHitLog);
    }

    public void OnGroupFightStart() => PlayRunning(_GroupFight);

    /// <summary>A diamond advert has paid out in the attack scene.</summary>
    public void OnDiamondCollect() => PlayShort(_LevelWinDiamondCollect);

    public void OnButtonClick()
    {
        if (!isSoundEnabled) return;
        PlayShort(_BtnClick);
        if (isVibrateEnabled) VibrationController.Instance?.VeryLightVibrate();
    }

    /// <summary>The attack map's intro.</summary>
    public void OnMapAttack() => PlayShort(_AttackStart);

    /// <summary>Silences the running sounds (the last walker reached the bus, an attack run ended or began).</summary>
    public void StopOnPlayerEnd()
    {
        if (!isSoundEnabled || _ParallelSource is not { IsDestroyed: false } running) return;
        running.Stop();
        running.Clip = null;
    }

    /// <summary>Haptic feedback of kind <paramref name="vibe"/> when vibration is on; only <see cref="VibrationType.Custom"/> uses the length.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A kind outside <see cref="VibrationType"/>, while vibration is on.</exception>
    public void MakeVibrate(VibrationType vibe, int milliseconds)
    {
        if (!isVibrateEnabled) return;
        VibrationController.Play(vibe, milliseconds);
    }

    private void PlayShort(AudioClip? clip) => PlayOn(_ContainerSource, clip);

    private void PlayRunning(AudioClip? clip) => PlayOn(_ParallelSource, clip);

    /// <summary>Puts the clip on the source and plays it from the start, cutting off what the source was playing.</summary>
    private void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (!isSoundEnabled || source is not { IsDestroyed: false } || clip is null) return;
        if (source.IsPlaying) source.Stop();
        source.Clip = clip;
        source.Play();
    }
}
