/*
 * Checks which buttons the island screen shows, the texts of its prices and the state of its map.
 * Tests either call the canvas directly or tap buttons and buildings in a running scene, and then
 * read visibility through Shows(). The button choice depends on the tutorial, the balance and the
 * bus, and a waiting full bus wins over building offers.
 */
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Island;

public class IslandButtonsTests
{
    /// <summary>
    /// Set 0 is build, 1 is video, and 2 or any higher number such as 7 is attack. An unfinished
    /// tutorial holds back build, video and map, but not attack.
    /// </summary>
    [Theory]
    // tutorial done, button set → build, video, attack, map shown
    [InlineData(false, 0, false, false, false, false)]
    [InlineData(false, 1, false, false, false, false)]
    [InlineData(false, 2, false, false, true, false)]
    [InlineData(true, 0, true, false, false, true)]
    [InlineData(true, 1, false, true, false, true)]
    [InlineData(true, 2, false, false, true, true)]
    [InlineData(true, 7, false, false, true, true)]
    public void The_button_set_follows_the_balance_and_the_bus_and_waits_for_the_tutorial(bool done, int set, bool build, bool video, bool attack, bool map)
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning(tutorialDone: done, tutorialStep: done ? 6 : 5));
        island.Host.Frame();
        // Hides everything first, so that whatever shows afterwards was switched on by
        // ChangeButtons.
        island.Canvas.NoButton();
        island.Canvas._MapButton!.SetActive(false);
        island.Canvas.ChangeButtons(set);
        Assert.Equal(build, island.Shows("BuildButton"));
        Assert.Equal(video, island.Shows("BuildVideoButton"));
        Assert.Equal(attack, island.Shows("AttackButton"));
        Assert.Equal(map, island.Shows("MapButton"));
    }

    [Fact]
    public void The_price_texts_read_price_over_price_and_balance_over_price()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning(diamonds: 40));
        island.Host.Frame();
        // The first text ignores the balance of 40 and repeats the price; only the second sets the
        // balance against the price.
        island.Canvas.SetNextTargetData(50);
        Assert.Equal("50/50", island.Canvas._TargetDiamondTx!.Value);
        island.Canvas.SetNotEnoughData(150);
        Assert.Equal("40/150", island.Canvas._NotEnoughDiamondTx!.Value);
        Assert.Equal("40", island.Canvas._DiamondTx!.Value);
        island.Canvas.NoButton();
        Assert.False(island.Shows("BuildButton") || island.Shows("BuildVideoButton") || island.Shows("AttackButton"));
    }

    [Fact]
    public void Buying_a_building_while_the_bus_waits_keeps_the_attack_button()
    {
        using var island = new IslandSceneHost(s =>
        {
            IslandSceneHost.Returning(diamonds: 500)(s);
            s.SetInt("BusPro", 10);
        });
        island.Host.Advance(0.7);
        Assert.True(island.Shows("AttackButton"));
        // A tap on the offered locked building buys it. The balance of 450 left over would
        // normally bring up the build button, but the full bus keeps its place.
        island.TapBuilding(0);
        Assert.True(island.Shop(0)._Unlocked);
        Assert.True(island.Shows("AttackButton"));
        Assert.False(island.Shows("BuildButton"));
    }

    [Fact]
    public void The_map_button_opens_the_map_its_close_button_shuts_it_and_the_race_button_goes_back_to_the_race()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning());
        island.Host.Advance(0.5);
        island.Tap(island.Button("MapButton"));
        Assert.True(island.Shows("MapCanvas"));
        Assert.Equal("Zone 1", island.Find("ZoneNo").GetComponent<TetraIsles.Engine.UI.Text>()!.Value);
        island.Tap(island.Button("CloseButton"));
        Assert.False(island.Shows("MapCanvas"));
        island.Tap(island.Button("PlayButton"));
        Assert.Equal(0, island.Host.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_map_marks_won_states_and_the_current_target_and_keeps_closed_zones_covered()
    {
        using var island = new IslandSceneHost(s =>
        {
            IslandSceneHost.Returning()(s);
            // Two won states make the third one, index 2, the current target, which gets the
            // selected colour and the indicator.
            s.SetInt("StateMap00", 1);
            s.SetInt("StateMap01", 1);
        });
        island.Host.Advance(0.5);
        var zones = island.Handler._MapHandler!._ZoneProperties;
        Assert.False(zones[0].ZoneImage!.ActiveSelf);
        Assert.Equal(zones[0].ClearStateColor, zones[0].ZoneStates[0].Color);
        Assert.Equal(zones[0].ClearStateColor, zones[0].ZoneStates[1].Color);
        Assert.Equal(zones[0].SelectedStateColor, zones[0].ZoneStates[2].Color);
        Assert.NotEqual(zones[0].SelectedStateColor, zones[0].ZoneStates[3].Color);
        Assert.True(zones[0].indicator!.Transform.IsChildOf(zones[0].ZoneStates[2].Transform));
        Assert.True(zones[1].ZoneImage!.ActiveSelf);
        Assert.True(zones[1].LockObject!.ActiveSelf);
        // Two of the zone's four states are won, so the bar stands at one half.
        Assert.Equal(0.5f, island.Handler._MapHandler._FillBarZone!.FillAmount, 3);
        // The bus target follows the current state: 18 here, against 10 for the first state.
        Assert.Equal(18, island.Bus._TargetPeople);
    }
}
