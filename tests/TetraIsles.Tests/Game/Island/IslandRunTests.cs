/*
 * Plays the island with AutoPlay on, so the test code itself taps nothing. Each run steps the host
 * until the attack scene is active or the limit is reached, then reads the result from the store,
 * the log and the buildings. The second test carries the first host's saved entries into a new
 * host whose clock stands 70 minutes later.
 */
using TetraIsles.Game;
using TetraIsles.Game.Autoplay;
using TetraIsles.Game.Island;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Game.Island;

public class IslandRunTests
{
    [Fact]
    public void The_self_playing_finger_takes_a_fresh_island_through_the_tutorial_to_the_bus_departure()
    {
        using var island = new IslandSceneHost(options: new GameOptions { AutoPlay = true });
        Assert.True(island.Host.RunUntil(() => island.Host.Runtime.Scenes.ActiveSceneIndex == GameScenes.Attack.Index, 400));
        Assert.Equal(6, island.Store.GetInt("TutorialMain"));
        Assert.Equal("True", island.Store.GetString("AllTutComplete", ""));
        Assert.Equal(2, island.Store.GetInt("ShopNo0"));
        Assert.Equal(0, island.Store.GetInt("BusPro"));
        Assert.Contains("Island: the island tutorial is complete", island.Host.Log.Lines);
        Assert.Contains("Island: the bus leaves for the attack", island.Host.Log.Lines);
    }

    [Fact]
    public void Coming_back_an_hour_later_the_buildings_have_filled_and_the_finger_sends_the_bus_again()
    {
        List<KeyValuePair<string, string>> saved;
        using (var first = new IslandSceneHost(options: new GameOptions { AutoPlay = true }, timeOfDay: new TimeSpan(10, 0, 0)))
        {
            Assert.True(first.Host.RunUntil(() => first.Host.Runtime.Scenes.ActiveSceneIndex == GameScenes.Attack.Index, 400));
            // The entries are copied into a list while the first host is alive, because the using
            // block disposes it before the second host is built.
            saved = first.Store.Entries().ToList();
        }
        using var again = new IslandSceneHost(s =>
        {
            foreach (var (key, value) in saved)
            {
                // The entries come out as text, so numbers are told apart by parsing: "6" goes
                // back through SetInt, while "True" does not parse and goes through SetString.
                if (int.TryParse(value, out var n)) s.SetInt(key, n);
                else s.SetString(key, value);
            }
        }, new TimeSpan(11, 10, 0), new GameOptions { AutoPlay = true });
        again.Host.Frame();
        Assert.Equal(again.Shop(0)._CapacityOfShop, again.Shop(0)._collectedPlayer);
        Assert.True(again.Host.RunUntil(() => again.Host.Runtime.Scenes.ActiveSceneIndex == GameScenes.Attack.Index, 60));
    }
}
