/*
 * Checks sound by comparing the clips that the audio sources hold after each action on the island.
 * AudioSetUp.instance is static, so each test builds and runs its own host before taking it.
 * Walking has a source of its own, apart from the one whose clip changes on buying, on the bus
 * filling and on leaving.
 */
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Tests.Game.Island;

public class IslandSoundTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_island_plays_its_music_only_while_the_saved_sound_setting_is_on(int isSoundOn, bool plays)
    {
        using var island = new IslandSceneHost(s =>
        {
            // The returning player's save is written first, so the sound setting under test is the
            // last write and stands.
            IslandSceneHost.Returning()(s);
            s.SetInt("IsSoundOn", isSoundOn);
        });
        island.Host.Frame();
        var sound = AudioSetUp.instance!;
        Assert.Equal(plays, sound.IsSoundOn());
        Assert.Equal(plays, sound._BgAudioSource!.IsPlaying);
    }

    [Fact]
    public void Buying_sending_boarding_and_leaving_play_their_sounds()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning(diamonds: 100, unlocked: new[] { 1 },
            buildings: new() { [1] = (150, 10, 100) }), new TimeSpan(11, 0, 0));
        island.Host.Advance(1.2);
        var sound = AudioSetUp.instance!;
        island.TapBuilding(0);
        Assert.Same(sound._UnlockAudio, sound._ContainerSource!.Clip);
        island.TapBuilding(1);
        Assert.Same(sound._PlayerWalkAudio, sound._ParallelSource!.Clip);
        Assert.True(island.Host.RunUntil(() => island.Bus.IsReady, 10));
        Assert.Same(sound._BusHitAudio, sound._ContainerSource.Clip);
        // The last walker aboard stops the walking sound.
        Assert.Null(sound._ParallelSource.Clip);
        island.TapBus();
        Assert.Same(sound._FightAudio, sound._ContainerSource.Clip);
    }
}
