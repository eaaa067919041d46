/*
 * Checks the sound bank and the island's sound manager, AudioSetUp, along with the clips it and
 * the race's AudioManager use. The bank tests look at the generated samples and at how the names
 * are spread over both managers. The island tests build the manager through the Island helper,
 * call its play methods, and read the host's play counts and the state of its sources. Sound and
 * vibration are separate settings here too, both seen through services that must be in place
 * before the manager starts.
 */
using TetraIsles.Game.Scenes.Common;
using TetraIsles.Engine.Audio;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using Xunit;
using TetraIsles.Game.Scenes.Race.Services;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Tests.Game.Services;

public class SoundTests
{
    [Fact]
    public void Every_sound_is_its_own_clip_of_bounded_samples()
    {
        var clips = SoundBank.Names.Select(SoundBank.Get).ToList();
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        Assert.All(clips, c =>
        {
            Assert.Equal(SoundBank.SampleRate, c.SampleRate);
            Assert.InRange(c.Length, 0.04f, 12f);
            Assert.All(c.Samples, s => Assert.InRange(s, -1f, 1f));
            // The range check above would also pass for a clip of zeros, so the loudest sample has
            // to exceed 0.05 in either direction.
            Assert.True(c.Samples.Max(MathF.Abs) > 0.05f, $"{c.Name} is silent");
        });
        // No two recipes make the same sound.
        for (var i = 0; i < clips.Count; i++)
            for (var j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[j].Samples), $"{clips[i].Name} sounds like {clips[j].Name}");
        // Asking twice gives the same object, which the checks with Same on clips elsewhere rely
        // on.
        Assert.Same(SoundBank.Get(SoundBank.LevelComplete), SoundBank.Get(SoundBank.LevelComplete));
    }

    [Fact]
    public void Every_source_and_clip_of_both_sound_managers_has_a_different_clip()
    {
        using var scene = SceneHost.Services();
        var a = scene.Parts.Audio;
        var raceSources = new[] { a.audioSourceSfx, a.btnClick, a.arrowWinCollide, a.arrowGameCollide, a.arrowUpgrade, a.coinUpgrade, a.reachedDestination, a.lvlFail, a.lvlComplete, a.diamondCollect }
            .Concat(a.coinSource).ToList();
        var s = SceneServicesBuilder.BuildAudioSetUp();
        var islandClips = new[]
        {
            s._BgAudioSource!.Clip, s._BgMusic, s._BusHitAudio, s._UnlockAudio, s._BtnClick, s._FightAudio, s._PlayerWalkAudio, s._AttackStart,
            s._SelectionAudio, s._CastleHit, s._GroupFight, s._PlayerIncrease, s._LevelWinDiamondCollect,
        };
        var all = raceSources.Select(x => x!.Clip).Concat(islandClips).ToList();
        Assert.All(all, Assert.NotNull);
        Assert.Equal(all.Count, all.Distinct().Count());
        // Taken with the distinct check above, this ties the lists to the bank: adding a name to
        // SoundBank without giving it to a source or field listed here fails the test.
        Assert.Equal(SoundBank.Names.Count, all.Count);
        // AudioManager and the CoinsScript above the sources hold one and the same array, so a
        // change to it through either is seen by both.
        Assert.Same(a.coinSource, a.coinSource[0].GetComponentInParent<CoinsScript>()!.audios);
    }

    /// <summary>
    /// Order matters: the store, the haptics and the mute option are set before the manager is
    /// built, and the frame then lets it start and begin the music. The caller disposes the host.
    /// </summary>
    private static (TestHost Host, AudioSetUp Sound) Island(IKeyValueStore? store = null, bool mute = false)
    {
        var host = new TestHost(store: store);
        host.Runtime.Services.Set<IHaptics>(new RecordingHaptics());
        GameSetup.InstallServices(host.Runtime, new GameOptions { Mute = mute });
        var sound = SceneServicesBuilder.BuildAudioSetUp();
        host.Frame();
        return (host, sound);
    }

    [Fact]
    public void The_island_sound_cuts_a_short_effect_with_the_next_and_its_switch_silences_the_music()
    {
        var (host, sound) = Island();
        using (host)
        {
            var played = host.Runtime.Audio.PlayedClips;
            Assert.True(sound._BgAudioSource!.IsPlaying);
            Assert.Equal(1, played[SoundBank.IslandBackground]);

            sound.OnBusHitPlay();
            sound.OnUnlockBuildingPlay();
            // Both effects go through _ContainerSource, so the second replaces the first's clip.
            // Each still counts as played once, since both were started.
            Assert.Same(sound._UnlockAudio, sound._ContainerSource!.Clip);
            Assert.Equal(1, played[SoundBank.BusHit]);
            Assert.Equal(1, played[SoundBank.Unlock]);

            // Running and the castle hit share the other source, _ParallelSource, in the same way.
            // StopOnPlayerEnd clears its clip as well as stopping it.
            sound.OnPlayerRunStartPlay();
            sound.OnCastleAttackStart();
            Assert.Same(sound._CastleHit, sound._ParallelSource!.Clip);
            Assert.Contains(host.Log.Lines, l => l == "Castle Hit plays");
            sound.StopOnPlayerEnd();
            Assert.Null(sound._ParallelSource.Clip);
            Assert.False(sound._ParallelSource.IsPlaying);

            // Switched off, the sound falls silent at once, the music too; switched on, the music comes back.
            sound.SetMusicOnOff();
            // The same key and the same inverted value as in the race: 1 means off.
            Assert.Equal(1, host.Store.GetInt("IsSoundOn"));
            Assert.False(sound._BgAudioSource.IsPlaying);
            sound.OnSelectedCirclePlay();
            // A sound asked for while switched off is not counted, so its key is missing
            // altogether.
            Assert.False(played.ContainsKey(SoundBank.Selection));
            sound.SetMusicOnOff();
            Assert.True(sound._BgAudioSource.IsPlaying);
            // Coming back on starts the music afresh, which makes it the second play.
            Assert.Equal(2, played[SoundBank.IslandBackground]);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_island_starts_silent_when_sound_was_switched_off_or_the_run_is_muted(bool savedOff, bool mute)
    {
        var store = new MemoryStore();
        // The two rows reach silence by different routes: a saved 1 without mute, or mute with an
        // empty store.
        if (savedOff) store.SetInt("IsSoundOn", 1);
        var (host, sound) = Island(store, mute);
        using (host)
        {
            Assert.False(sound.IsSoundOn());
            Assert.False(sound._BgAudioSource!.IsPlaying);
            sound.OnButtonClick();
            sound.OnPlayerIncrease();
            Assert.Empty(host.Runtime.Audio.PlayedClips);
            // Vibration is on, but the button click's own buzz is held back along with its sound.
            Assert.Empty(((RecordingHaptics)host.Runtime.Services.Get<IHaptics>()!).Records);

            // Vibration is its own setting: on here, so a vibration still buzzes.
            Assert.True(sound.isVibrateEnabled);
            sound.MakeVibrate(VibrationType.Light, 45);
            Assert.Single(((RecordingHaptics)host.Runtime.Services.Get<IHaptics>()!).Records);
        }
    }

    [Fact]
    public void Only_the_first_live_sound_manager_is_the_instance()
    {
        using var host = new TestHost();
        var first = SceneServicesBuilder.BuildAudioSetUp();
        var second = SceneServicesBuilder.BuildAudioSetUp();
        // No frame has run yet, so the first manager claims the instance as it is created and the
        // second does not take it over.
        Assert.Same(first, AudioSetUp.instance);
        GameObject.Destroy(first.GameObject);
        host.Frame();
        // The surviving second manager does not step in; the place stays empty until a new one is
        // built.
        Assert.Null(AudioSetUp.instance);
        var third = SceneServicesBuilder.BuildAudioSetUp();
        Assert.Same(third, AudioSetUp.instance);
        Assert.False(second.IsDestroyed);
    }
}
