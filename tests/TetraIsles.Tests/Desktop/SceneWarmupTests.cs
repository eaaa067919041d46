using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Shared;
using Xunit;

namespace TetraIsles.Tests.Desktop;

public sealed class SceneWarmupTests
{
    /// <summary>Thirty seconds of a self-playing game from a fresh save: what it saved and reported, and its log.</summary>
    private static (string Save, string Analytics, int Log) Play(Action? beside = null)
    {
        using var host = new TestHost(seed: 3);
        GameSetup.Install(host.Runtime, new GameOptions { AutoStart = true, AutoPlay = true, Mute = true, AdsOff = true });
        host.Load(GameScenes.Race.Index);
        beside?.Invoke();
        host.Advance(30);
        var store = (MemoryStore)host.Store;
        var analytics = (MemoryAnalyticsSink)host.Runtime.Services.Get<IAnalyticsSink>()!;
        return (string.Join("\n", store.Entries().Select(e => $"{e.Key}={e.Value}")),
            string.Join("\n", analytics.Events), host.Log.Lines.Count);
    }

    [Fact]
    public void The_scenes_played_ahead_leave_the_real_game_exactly_as_it_plays_alone()
    {
        var alone = Play();

        SceneWarmup? warmup = null;
        var beside = Play(() => warmup = SceneWarmup.Start());
        using (warmup)
        {
            Assert.True(warmup!.Wait(TimeSpan.FromSeconds(60)), "the warm-up did not finish");
            Assert.NotNull(warmup.Took);
        }

        // It played what it is there for: a race set off from its start tap in both of its games (a finger whose taps
        // never landed once left every race on its home screen), and every scene left for another.
        Assert.Equal(2, warmup.Played.Count(p => p == "race started"));
        var left = warmup.Played.SkipLast(1).ToHashSet();
        Assert.All(GameScenes.All, scene => Assert.Contains(scene.Name, left));

        Assert.Equal(alone.Save, beside.Save);
        Assert.Equal(alone.Analytics, beside.Analytics);
        Assert.Equal(alone.Log, beside.Log);
        Assert.Contains("start", alone.Analytics);
    }
}
