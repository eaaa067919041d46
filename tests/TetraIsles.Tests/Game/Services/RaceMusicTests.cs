/*
 * Checks that the AudioSource on the "Music" object follows the sound setting, both when it is
 * switched in the settings panel and when it is already off as the scene opens.
 */
using TetraIsles.Engine.Audio;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Services;

/// <summary>The race's music, on the real race scene.</summary>
public sealed class RaceMusicTests
{
    private static AudioSource Music(SceneHost s) => s.Find("Music").GetComponent<AudioSource>()!;

    [Fact]
    public void The_music_plays_with_the_race_and_follows_the_sound_setting()
    {
        using var s = SceneHost.Screens(display: 3);
        Assert.True(Music(s).IsPlaying);

        s.Tap(s.Button("SettingsButton"));
        s.Tap(s.Button("SoundToggle"));
        Assert.False(Music(s).IsPlaying);
        s.Tap(s.Button("SoundToggle"));
        Assert.True(Music(s).IsPlaying);
    }

    [Fact]
    public void With_sound_off_the_race_starts_silent()
    {
        // The setting is saved inverted, so 1 means sound off. It must be in the store before the
        // scene is built.
        using var s = SceneHost.Screens(display: 3, prepare: st => st.SetInt("IsSoundOn", 1));
        Assert.False(Music(s).IsPlaying);
        // A count of 0 proves the music was never started, not merely started and then stopped.
        Assert.Equal(0, Music(s).PlayCount);
    }
}
