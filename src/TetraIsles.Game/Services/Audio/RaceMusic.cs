using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Services.Audio;

/// <summary>
/// The race's music: it starts with the scene and comes back when the sound is switched on again (switching it off
/// stops it, as it does every sound source of the race). The sound manager decides whether it is heard.
/// </summary>
public sealed class RaceMusic : Component
{
    public AudioManager? audio;

    protected override void Start() => Resume();

    /// <summary>Plays the music if sound is on and it is not already playing.</summary>
    public void Resume()
    {
        if (audio is { IsDestroyed: false } a && a.audioSourceSfx is { IsPlaying: false }) a.PlayMusic();
    }
}
