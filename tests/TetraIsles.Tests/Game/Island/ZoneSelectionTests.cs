/*
 * Tests how the map picks the next state to attack and which zone tables are accepted. MapScene
 * builds a scene around one MapHandler, fed by a save and a table. The handler selects by itself
 * shortly after the scene loads, or at once when a test calls AssignStateData, and the results are
 * read from the handler and the store. In the save, "Zone" plus an index set to 1 opens a zone,
 * and "StateMap" plus the zone and state indexes set to 1 marks a state as won. The last tests
 * need no scene and check the shipped and made-up tables directly.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Island;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Game.Island;

public class ZoneSelectionTests
{
    /// <summary>A scene with only a map handler over the shipped zone table, a fill bar and a zone label.</summary>
    private sealed class MapScene : IDisposable
    {
        /// <summary>
        /// The seed fixes the random draws of a run, and a null table means the shipped one.
        /// </summary>
        public MapScene(Action<TetraIsles.Engine.Storage.IKeyValueStore>? save = null, int seed = 1, ZoneWiseData[]? table = null)
        {
            Host = new TestHost(seed);
            // The save is written before the game is installed and the scene loaded, so the map
            // finds it in place when it first looks.
            save?.Invoke(Host.Store);
            GameSetup.Install(Host.Runtime, new GameOptions());
            var content = Host.Runtime.Services.Get<GameCatalogue>()!.Island;
            Host.Runtime.Scenes.Register(7, "Map", () =>
            {
                var go = new GameObject("Map");
                Map = go.AddComponent<MapHandler>();
                Map._ZoneWiseProperty = table ?? content.CreateZoneTable();
                Map._FillBarZone = new GameObject("Fill").AddComponent<Image>();
                // Starting at a half, which no test expects at the end, shows that a later 0 or
                // 0.75 was written by the map.
                Map._FillBarZone.FillAmount = 0.5f;
                Map._ZoneNo = new GameObject("Label").AddComponent<Text>();
                Map.MapShouldShut = true;
            });
            Host.Load(7);
        }

        public TestHost Host { get; }
        public MapHandler Map { get; private set; } = null!;
        public int Get(string key) => Host.Store.GetInt(key);
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_first_run_targets_the_first_state_of_the_first_zone_two_tenths_of_a_second_after_the_map_is_made()
    {
        using var scene = new MapScene(s => s.SetInt("Zone0", 1));
        scene.Host.Advance(0.15);
        Assert.False(scene.Host.Store.HasKey("SelectedZone"));
        // At 0.15 seconds nothing is stored yet, and at 0.3 the delay has passed.
        scene.Host.Advance(0.15);
        Assert.Equal(0, scene.Get("SelectedZone"));
        Assert.Equal(0, scene.Get("SelectedMap"));
        Assert.Equal(10, scene.Map.SelectedPeople);
        // The numbers of enemies and the castle range are drawn at random, so the test checks
        // their bounds, and then that the handler and the store hold the same draw.
        Assert.InRange(scene.Get("EnemyNum"), 4, 6);
        Assert.InRange(scene.Get("CastleRange"), 3, 5);
        Assert.Equal(scene.Map.SelectedDefenders, scene.Get("EnemyNum"));
        Assert.Equal(scene.Map.SelectedCastleRange, scene.Get("CastleRange"));
        Assert.Equal(0f, scene.Map._FillBarZone!.FillAmount);
        Assert.Equal("Zone 1", scene.Map._ZoneNo!.Value);
    }

    [Fact]
    public void With_three_of_four_states_won_the_fourth_is_the_target_and_the_zone_shows_three_quarters_won()
    {
        using var scene = new MapScene(s =>
        {
            s.SetInt("Zone0", 1);
            // Zone 0 states 0 to 2 become "StateMap00", "StateMap01" and "StateMap02". State 3 is
            // the first one not won, and the bar shows 3 / 4 = 0.75.
            for (var i = 0; i < 3; i++) s.SetInt("StateMap0" + i, 1);
        });
        scene.Host.Advance(0.3);
        Assert.Equal(3, scene.Get("SelectedMap"));
        Assert.Equal(24, scene.Map.SelectedPeople);
        Assert.Equal(0.75f, scene.Map._FillBarZone!.FillAmount, 4);
    }

    [Fact]
    public void A_won_zone_hands_over_to_the_next_opened_one()
    {
        using var scene = new MapScene(s =>
        {
            s.SetInt("Zone0", 1);
            s.SetInt("Zone1", 1);
            // All four states of zone 0 are won and none of zone 1, so the choice moves to zone 1
            // state 0. The label counts from one, hence "Zone 2".
            for (var i = 0; i < 4; i++) s.SetInt("StateMap0" + i, 1);
        });
        scene.Host.Advance(0.3);
        Assert.Equal(1, scene.Get("SelectedZone"));
        Assert.Equal(0, scene.Get("SelectedMap"));
        Assert.Equal("Zone 2", scene.Map._ZoneNo!.Value);
    }

    [Fact]
    public void With_every_opened_state_won_nothing_is_selected_and_the_stored_target_stands()
    {
        using var scene = new MapScene(s =>
        {
            s.SetInt("Zone0", 1);
            for (var i = 0; i < 4; i++) s.SetInt("StateMap0" + i, 1);
            s.SetInt("SelectedMap", 3);
            // 77 lies far outside the 4 to 6 drawn for the first state, so finding it unchanged
            // proves that no new draw was stored.
            s.SetInt("EnemyNum", 77);
        });
        scene.Host.Advance(0.3);
        Assert.Equal(0, scene.Map.SelectedPeople);
        Assert.Equal(3, scene.Get("SelectedMap"));
        Assert.Equal(77, scene.Get("EnemyNum"));
        Assert.False(scene.Map.HasSelection);
    }

    [Fact]
    public void No_opened_zone_selects_nothing()
    {
        using var scene = new MapScene();
        scene.Host.Advance(0.3);
        // Looks for the key itself, because 0 is a valid zone number and could not stand for
        // "nothing selected".
        Assert.False(scene.Host.Store.HasKey("SelectedZone"));
    }

    [Fact]
    public void The_castle_draw_includes_both_ends_and_truncates_towards_zero()
    {
        // A table of one zone with one state, where only the castle range varies and the enemy
        // range is the single point 1.
        static ZoneWiseData[] One(Vector2 castle) => new[]
        {
            new ZoneWiseData { _stateProperties = new[] { new StateProperty { StatePopulation = 5, CastleRange = castle, EnemyRange = new Vector2(1, 1) } } },
        };
        var seen = new HashSet<int>();
        // Each seed gives one draw from a fresh host, and the set gathers the different results.
        // Fractions are cut off, so a draw of 14.7 is stored as 14.
        for (var seed = 1; seed <= 60; seed++)
        {
            using var scene = new MapScene(s => s.SetInt("Zone0", 1), seed, One(new Vector2(10, 15)));
            // Called directly, so the test need not wait out the delay after loading.
            scene.Map.AssignStateData();
            seen.Add(scene.Get("CastleRange"));
        }
        Assert.All(seen, v => Assert.InRange(v, 10, 15));
        Assert.Contains(10, seen);
        Assert.Contains(14, seen);
        // The top end is drawn only from an exact 15.0: a range of one point always gives it.
        using var exact = new MapScene(s => s.SetInt("Zone0", 1), 3, One(new Vector2(15, 15)));
        exact.Map.AssignStateData();
        Assert.Equal(15, exact.Get("CastleRange"));
        Assert.Equal(1, exact.Get("EnemyNum"));
    }

    [Fact]
    public void The_shipped_zone_table_has_three_zones_of_four_to_six_states_that_grow_harder()
    {
        var zones = IslandContent.Load(new GameOptions().ContentDir).Zones.Zones;
        Assert.True(zones.Length >= 3);
        // These two are not reset between zones, so the first state of a zone is also compared
        // with the last state of the zone before. Population must rise at every step, while the
        // lower castle bound may stay level.
        var last = 0f;
        var lastPopulation = 0;
        foreach (var zone in zones)
        {
            Assert.InRange(zone.States.Length, 4, 6);
            foreach (var state in zone.States)
            {
                Assert.True(state.Population > lastPopulation);
                Assert.True(state.Castle.X >= last);
                last = state.Castle.X;
                lastPopulation = state.Population;
            }
        }
    }

    [Fact]
    public void A_zone_table_in_which_two_states_would_share_a_saved_key_is_refused()
    {
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay as they are.
        static string State(int n) => $$"""{ "name": "S{{n}}", "population": 5, "enemies": [1, 2], "castle": [1, 2] }""";
        static string Zone(int states) => $$"""{ "name": "Z", "colour": "#FFFFFF", "states": [{{string.Join(",", Enumerable.Range(0, states).Select(State))}}] }""";
        // Zone 1 state 10 and zone 11 state 0 are both "StateMap110".
        var zonesJson = "{ \"zones\": [" + string.Join(",", Enumerable.Range(0, 12).Select(z => Zone(z == 1 ? 11 : 2))) + "] }";
        var zones = ContentLoader.Parse<ZonesFile>(zonesJson, ZonesFile.FileName);
        var error = Assert.Throws<ContentException>(() => ZoneTableKeys.Check(zones));
        Assert.Equal("island/zones.json", error.File);
        // The error points at the later of the two states, and its text names the earlier one.
        Assert.Equal("$.zones[11].states[0]", error.Field);
        Assert.Contains("\"StateMap110\"", error.Expected);
        Assert.Contains("zone 1 state 10", error.Expected);
    }

    [Theory]
    [InlineData("population", "0", "$.zones[0].states[0].population")]
    [InlineData("castle", "[5, 2]", "$.zones[0].states[0].castle")]
    [InlineData("enemies", "[-1, 2]", "$.zones[0].states[0].enemies")]
    public void A_state_the_map_cannot_use_is_refused_with_its_field(string field, string value, string path)
    {
        var state = new Dictionary<string, string> { ["population"] = "5", ["enemies"] = "[1, 2]", ["castle"] = "[1, 2]" };
        // Every field starts out valid and one is replaced, so the refusal can come only from the
        // field named in the case.
        state[field] = value;
        var json = $$"""{ "zones": [ { "name": "Z", "colour": "#FFFFFF", "states": [ { "name": "S", "population": {{state["population"]}}, "enemies": {{state["enemies"]}}, "castle": {{state["castle"]}} } ] } ] }""";
        var island = IslandContent.Load(new GameOptions().ContentDir).Island;
        // Refused as the file is read (a number out of its range, named down to the coordinate) or by the map's own checks.
        var error = Assert.Throws<ContentException>(() => new IslandContent(island, ContentLoader.Parse<ZonesFile>(json, ZonesFile.FileName)).Validate());
        // Only the start is compared, since the error may name a single coordinate inside the
        // field.
        Assert.StartsWith(path, error.Field);
    }
}
