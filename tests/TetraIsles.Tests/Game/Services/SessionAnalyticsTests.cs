using TetraIsles.Game;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Game.Services;

/// <summary>What a designer reads of a session besides the levels: buildings bought, the bus leaving, the ways between scenes.</summary>
public class SessionAnalyticsTests
{
    /// <summary>
    /// The race also reports level events to the same sink; filtering by these statuses keeps them
    /// out of the comparison.
    /// </summary>
    private static readonly string[] SessionStatuses = { "scene", "unlock", "depart" };

    private static List<(string, string)> Session(SceneHost game)
        => game.Analytics.Events.Where(e => SessionStatuses.Contains(e.Status)).ToList();

    [Fact]
    public void A_visit_reports_the_way_in_the_building_bought_the_bus_leaving_and_every_way_back()
    {
        using var game = SceneHost.Race(s =>
        {
            IslandSceneHost.Returning(diamonds: 120)(s);
            s.SetInt("Tutorial", 1);
            // A full bus waits: it is ready half a second after the island opens.
            s.SetInt("BusPro", 10);
        });
        var host = game.Host;
        host.Frames(2);
        game.Tap(game.Button("IslandButton"));
        host.Frame();
        Assert.Equal(GameScenes.Island.Index, host.Runtime.Scenes.ActiveSceneIndex);

        var island = new IslandView(game);
        host.Advance(1);
        island.TapBuilding(0);
        island.TapBus();
        host.Advance(4.7);
        Assert.Equal(GameScenes.Attack.Index, host.Runtime.Scenes.ActiveSceneIndex);

        // The attack's way back to base, then the island's race button; a reload of the race is no change of scene.
        host.Runtime.Scenes.LoadScene(GameScenes.Island.Index);
        host.Frames(2);
        game.Tap(game.Button("PlayButton"));
        host.Frames(2);
        Assert.Equal(GameScenes.Race.Index, host.Runtime.Scenes.ActiveSceneIndex);
        game.Reload();

        Assert.Equal(new[]
        {
            ("scene", "Race_to_Island"),
            ("unlock", "Building_1"),
            ("depart", "Bus_1_1"),
            ("scene", "Island_to_Attack"),
            ("scene", "Attack_to_Island"),
            ("scene", "Island_to_Race"),
        }, Session(game));
        Assert.Equal(4, host.Runtime.Services.Get<SceneTrail>()!.Changes);
        Assert.Equal(GameScenes.Race.Index, host.Runtime.Services.Get<SceneTrail>()!.Previous);
    }

    [Fact]
    public void A_building_paid_for_by_an_advert_is_reported_as_unlocked_too()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning(diamonds: 10, unlocked: new[] { 0 }));
        var sink = (MemoryAnalyticsSink)island.Host.Runtime.Services.Get<IAnalyticsSink>()!;
        island.Host.Frame();
        island.Tap(island.Button("BuildVideoButton"));
        // The advert pays when its card's countdown ends.
        Assert.True(island.Host.RunUntil(() => island.Shop(1)._Unlocked, 10), "the advert never paid for the building");
        Assert.Equal(new[] { ("unlock", "Building_2") }, sink.Events);
    }

    [Theory]
    [InlineData(0, 1, "Race_to_Island")]
    [InlineData(1, 0, "Island_to_Race")]
    [InlineData(1, 2, "Island_to_Attack")]
    [InlineData(2, 1, "Attack_to_Island")]
    [InlineData(2, 7, "Attack_to_Scene7")]
    public void Scene_changes_are_named_from_and_to(int from, int to, string name)
        => Assert.Equal(name, AnalyticsManager.SceneChangeName(GameSetup.Scenes, from, to));
}
