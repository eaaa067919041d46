using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Audio;

/// <summary>Plays a clip. The host's sound back end does the playing; without one, sources play silently.</summary>
public sealed class AudioSource : Component
{
    private double endsAt = double.MinValue;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (or for ever while looping), until <see cref="Stop"/>.</summary>
    public bool IsPlaying => Clip is not null && (Loop ? endsAt > double.MinValue : GameRuntime.Current.Clock.RealTime < endsAt);

    /// <summary>How many times the source has been played.</summary>
    internal int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        PlayCount++;
        endsAt = Loop ? double.MaxValue : GameRuntime.Current.Clock.RealTime + Clip.Length;
        if (!Mute) GameRuntime.Current.Audio.Queue(new AudioCommand(this, Clip, true, Volume, Loop));
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        PlayCount++;
        if (!Mute) GameRuntime.Current.Audio.Queue(new AudioCommand(this, clip, true, Volume * volumeScale, false));
    }

    public void Stop()
    {
        endsAt = double.MinValue;
        if (Clip is not null) GameRuntime.Current.Audio.Queue(new AudioCommand(this, Clip, false, 0, false));
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying) Stop();
    }
}
