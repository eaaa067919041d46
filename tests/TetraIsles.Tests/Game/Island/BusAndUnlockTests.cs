/*
 * Checks the way from gathered people to the attack, and the way buildings are bought. A tap on a
 * building books people up to the room left in the bus, walkers carry them over, and a bus at its
 * target offers the attack; a tap on it then drives it off and loads the next scene. The shop
 * handler offers one locked building at a time, the cheapest, paid for with diamonds or a rewarded
 * advert. The bus learns its target only about half a second into a visit, so tests that need it
 * advance the clock first.
 */
using TetraIsles.Game.Island;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Content.Island;

namespace TetraIsles.Tests.Game.Island;

public class BusAndUnlockTests
{
    /// <summary>
    /// The room is the target less the people already booked: 20 - 15 = 5 of the 8 go and 3 stay,
    /// which brings the booking to exactly 20 and closes the buildings to taps.
    /// </summary>
    [Fact]
    public void The_bus_room_splits_a_tap_five_go_three_stay_and_building_taps_stop()
    {
        // 8 of 10 gathered in 80 s.
        using var island = new IslandSceneHost(IslandSceneHost.Returning(unlocked: new[] { 0, 1 },
            buildings: new() { [0] = (50, 10, 100), [1] = (60, 10, 100) }), new TimeSpan(10, 1, 20));
        // Long enough for the bus to have its own target, so that the 20 and 15 set below are what
        // the tap finds.
        island.Host.Advance(1.2);
        island.Bus.SetTarget(20);
        island.Bus._TempBufferPlayer = 15;
        island.TapBuilding(0);
        Assert.Equal(3, island.Shop(0)._collectedPlayer);
        Assert.Equal(20, island.Bus._TempBufferPlayer);
        Assert.Equal(StateOfMiniArea.None, island.Handler.m_StateOfMiniArea);
        island.Host.Advance(1);
        // Only those who fit are turned into walkers; the 3 kept back are not.
        Assert.Equal(5, island.Walkers);
        // The neighbour's people stay put: taps on buildings are no longer handled.
        island.TapBuilding(1);
        Assert.Equal(8, island.Shop(1)._collectedPlayer);
    }

    [Fact]
    public void The_people_kept_back_by_a_full_bus_are_still_there_on_the_next_visit()
    {
        List<KeyValuePair<string, string>> saved;
        using (var island = new IslandSceneHost(IslandSceneHost.Returning(unlocked: new[] { 0 }, buildings: new() { [0] = (50, 10, 100) }), new TimeSpan(10, 1, 20)))
        {
            island.Host.Advance(1.2);
            island.Bus.SetTarget(20);
            island.Bus._TempBufferPlayer = 15;
            island.TapBuilding(0);
            Assert.Equal(3, island.Shop(0)._collectedPlayer);
            // Copied to a list while the first island still exists, as the second one is built
            // after it is disposed.
            saved = island.Store.Entries().ToList();
        }
        using var again = new IslandSceneHost(s =>
        {
            foreach (var (key, value) in saved)
            {
                // Entries come out as text, so whatever reads as a whole number goes back in as a
                // number and the rest as strings.
                if (int.TryParse(value, out var n)) s.SetInt(key, n);
                else s.SetString(key, value);
            }
        }, new TimeSpan(10, 1, 22));
        again.Host.Frame();
        // The second visit opens about a second after the tap, far less than the 10 s a person
        // takes, so the 3 cannot be new arrivals.
        Assert.Equal(3, again.Shop(0)._collectedPlayer);
    }

    [Fact]
    public void People_walk_to_the_bus_board_it_and_fill_it_and_the_attack_is_offered()
    {
        // An hour after the stored time the building is full with 10, exactly what the bus needs,
        // so one tap is enough.
        using var island = new IslandSceneHost(IslandSceneHost.Returning(unlocked: new[] { 0 }, buildings: new() { [0] = (50, 10, 100) }), new TimeSpan(11, 0, 0));
        island.Host.Advance(1.2);
        Assert.Equal(10, island.Bus._TargetPeople);
        island.TapBuilding(0);
        // Booking is not boarding: the bus is ready only once the walkers have arrived, so the
        // test waits up to 10 s for them.
        Assert.True(island.Host.RunUntil(() => island.Bus.IsReady, 10));
        // The load is saved as people board, so a full bus outlasts the visit.
        Assert.Equal(10, island.Store.GetInt("BusPro"));
        Assert.Equal(0, island.Walkers);
        Assert.Equal("100%", island.Bus._Percent!.Value);
        Assert.True(island.Handler.MaxPlayerCollected);
        Assert.Equal(StateOfMiniArea.None, island.Handler.m_StateOfMiniArea);
        Assert.True(island.Shows("AttackButton"));
        Assert.False(island.Shows("BuildButton"));
        Assert.False(island.Bus._BoxCollider!.IsTrigger);
        // The tutorial was done long ago: no bus hint.
        Assert.False(island.Shows("BusTutorial"));
    }

    /// <summary>
    /// Here the load comes from the save and nobody walks. The bus becomes ready by itself when it
    /// learns its target, between 0.45 and 0.65 s, but the handler stays in Play until a building
    /// is tapped.
    /// </summary>
    [Fact]
    public void A_bus_that_starts_with_its_target_aboard_is_ready_but_a_building_tap_only_stops_the_taps()
    {
        using var island = new IslandSceneHost(s =>
        {
            IslandSceneHost.Returning(unlocked: new[] { 0 }, buildings: new() { [0] = (50, 10, 100) })(s);
            s.SetInt("BusPro", 10);
        }, new TimeSpan(10, 1, 35));
        island.Host.Advance(0.45);
        Assert.False(island.Bus.IsReady);
        island.Host.Advance(0.2);
        Assert.True(island.Bus.IsReady);
        Assert.True(island.Shows("AttackButton"));
        Assert.Equal(StateOfMiniArea.Play, island.Handler.m_StateOfMiniArea);
        island.Host.Advance(1);
        island.TapBuilding(0);
        // With a load of 10 and a target of 10 there is no room, so all 9 stay; the tap's only
        // effect is to move the handler to None.
        Assert.Equal(9, island.Shop(0)._collectedPlayer);
        Assert.Equal(StateOfMiniArea.None, island.Handler.m_StateOfMiniArea);
        Assert.Equal(0, island.Walkers);
    }

    /// <summary>
    /// 3 of 7 is 42.86 percent and shows as 42%, not 43%. With a target of 0 the text stays at 0%
    /// while the bars read full, whatever the load.
    /// </summary>
    [Theory]
    // target, aboard → text, bars
    [InlineData(7, 3, "42%", 3f / 7f)]
    [InlineData(10, 10, "100%", 1f)]
    [InlineData(0, 0, "0%", 1f)]
    [InlineData(0, 4, "0%", 1f)]
    public void The_bus_shows_its_percentage_truncated_and_both_bars_within_0_and_1(int target, int aboard, string text, float fill)
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning());
        // The bus has set its own target by now, so the one given next is the one in force.
        island.Host.Advance(0.7);
        island.Bus.SetTarget(target);
        island.Bus.MakeProgress(aboard);
        Assert.Equal(text, island.Bus._Percent!.Value);
        Assert.Equal(fill, island.Bus._FillBar!.FillAmount, 3);
        Assert.Equal(fill, island.Bus._FillBarUi!.FillAmount, 3);
    }

    [Fact]
    public void A_tap_before_the_bus_knows_its_target_sends_nobody_and_does_not_stop_the_taps()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning(unlocked: new[] { 0 }, buildings: new() { [0] = (50, 10, 100) }), new TimeSpan(10, 1, 35));
        // Two frames are too few for the bus to know its target. An unknown target must not be
        // treated as a full bus: that would end the taps for the visit, whereas here the same tap
        // works half a second later.
        island.Host.Frames(2);
        island.TapBuilding(0);
        Assert.Equal(9, island.Shop(0)._collectedPlayer);
        Assert.Equal(StateOfMiniArea.Play, island.Handler.m_StateOfMiniArea);
        island.Host.Advance(0.5);
        island.TapBuilding(0);
        Assert.Equal(0, island.Shop(0)._collectedPlayer);
    }

    [Fact]
    public void The_bus_target_is_the_state_population_plus_the_people_for_each_defeat()
    {
        using var island = new IslandSceneHost(s =>
        {
            IslandSceneHost.Returning()(s);
            s.SetInt("LooseStateOn", 2);
        });
        // One entry is drawn and used for every defeat, so the sum is 10 + 2 x 2, 3 or 4. Separate
        // draws could also give 15 or 17, which the test refuses.
        island.Host.Advance(0.6);
        // State 0 needs 10; each of the 2 defeats adds one drawn entry of [2, 3, 4].
        Assert.Contains(island.Bus._TargetPeople, new[] { 14, 16, 18 });
    }

    [Fact]
    public void The_cheapest_locked_building_is_offered_the_lower_number_first_on_equal_prices()
    {
        // The order of offers that follows from these prices is 1, 2, 0, 4: the two at 50 by
        // number, then 200, then 999.
        using var island = new IslandSceneHost(IslandSceneHost.Returning(buildings: new()
        {
            [0] = (200, 10, 100), [1] = (50, 10, 100), [2] = (50, 10, 100), [3] = (1000, 10, 100), [4] = (999, 10, 100), [5] = (5000, 10, 100),
        }));
        island.Host.Frame();
        Assert.Equal(1, island.Handler.NextShop);
        Assert.True(island.Shop(1)._UnlockObject!.ActiveSelf);
        Assert.Equal("50", island.Shop(1)._TextMesh!.Value);
        Assert.False(island.Shop(2)._UnlockObject!.ActiveSelf);
        Assert.True(island.Shop(2)._MyLockObject!.ActiveSelf);
        // The balance comes first and the price second.
        Assert.Equal("50/50", island.Canvas._TargetDiamondTx!.Value);
        island.Shop(1).UnlockShopExternal();
        Assert.Equal(2, island.Handler.NextShop);
        island.Shop(2).UnlockShopExternal();
        Assert.Equal(0, island.Handler.NextShop);
        island.Shop(0).UnlockShopExternal();
        // 999 is offered; 1000 and more never are.
        Assert.Equal(4, island.Handler.NextShop);
        island.Shop(4).UnlockShopExternal();
        Assert.Equal(ShopHandler.NoShop, island.Handler.NextShop);
        Assert.False(island.Shows("BuildButton"));
        Assert.False(island.Shows("BuildVideoButton"));
        // With nothing on offer the handler must leave building 3 locked, even when the build
        // action is called directly.
        island.Handler.OnUnlockShopSelected();
        Assert.False(island.Shop(3)._Unlocked);
    }

    [Fact]
    public void The_build_button_pays_for_the_next_building_when_the_balance_allows_and_offers_the_video_when_not()
    {
        // The first building costs 50, which leaves 120 of the 170, too little for the next at
        // 150.
        using var island = new IslandSceneHost(IslandSceneHost.Returning(diamonds: 170));
        island.Host.Frame();
        Assert.True(island.Shows("BuildButton"));
        island.Tap(island.Button("BuildButton"));
        Assert.True(island.Shop(0)._Unlocked);
        Assert.Equal(120, island.Store.GetInt("TotalDiamonds"));
        Assert.Equal("120", island.Canvas._DiamondTx!.Value);
        Assert.Equal(2, island.Store.GetInt("ShopNo0"));
        // The cottage costs 150: the video offer shows the balance against the price.
        Assert.False(island.Shows("BuildButton"));
        Assert.True(island.Shows("BuildVideoButton"));
        Assert.Equal("120/150", island.Canvas._NotEnoughDiamondTx!.Value);
        // Called past the hidden button: the handler checks the balance itself, so neither the
        // lock nor the diamonds change.
        island.Handler.OnUnlockShopSelected();
        Assert.False(island.Shop(1)._Unlocked);
        Assert.Equal(120, island.Store.GetInt("TotalDiamonds"));
    }

    [Fact]
    public void A_rewarded_advert_unlocks_the_next_building_without_taking_diamonds_even_when_they_would_do()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning(diamonds: 500));
        island.Host.Frame();
        island.Handler.OnBuildWithRewardAd();
        // Asking for the advert only records what the reward is for; the building opens when the
        // advert reports success.
        Assert.Equal(RewardState.Building, AdsManager.Instance!.CurrentReward);
        AdsManager.Instance.CallRewardSuccess();
        Assert.True(island.Shop(0)._Unlocked);
        // 500 would easily cover the price of 50, so an unchanged balance shows that the advert
        // alone paid.
        Assert.Equal(500, island.Store.GetInt("TotalDiamonds"));
        Assert.Equal(1, island.Handler.NextShop);
    }

    [Fact]
    public void A_first_visit_copies_the_buildings_into_the_save_and_later_visits_keep_the_saved_values()
    {
        using (var island = new IslandSceneHost())
        {
            island.Host.Frame();
            Assert.Equal(1, island.Store.GetInt("GetUnlockAtOnce"));
            Assert.Equal(50, island.Store.GetInt("PriceOfShop0"));
            Assert.Equal(40, island.Store.GetInt("ShopCap5"));
            Assert.Equal(0, island.Store.GetInt("TotalAttacker"));
            Assert.Equal(100, island.Store.GetInt("TotalDiamonds"));
            Assert.Equal(1, island.Store.GetInt("Zone0"));
        }
        using var again = new IslandSceneHost(s =>
        {
            // This flag marks the buildings as already copied. Without it the visit would count as
            // a first one and the 77 would give way to the content's price of 50.
            s.SetInt("GetUnlockAtOnce", 1);
            s.SetInt("PriceOfShop0", 77);
            s.SetInt("TotalAttacker", 4);
        });
        again.Host.Frame();
        Assert.Equal(77, again.Store.GetInt("PriceOfShop0"));
        // The saved price must also reach the handler's own data, from which the offers are made.
        Assert.Equal(77, again.Handler.m_CombimePara[0].m_ShopUnlockPrice);
        // Unlike the prices, this value does not survive: the visit sets the saved 4 back to 0.
        Assert.Equal(0, again.Store.GetInt("TotalAttacker"));
    }

    [Fact]
    public void A_tap_on_the_full_bus_drives_it_off_shows_the_map_after_4_s_and_loads_the_attack_half_a_second_later()
    {
        using var island = new IslandSceneHost(s =>
        {
            IslandSceneHost.Returning()(s);
            // A load equal to the target of 10 makes the bus ready without any walkers.
            s.SetInt("BusPro", 10);
        });
        island.Host.Advance(1);
        var start = island.Bus.Transform.Position;
        island.TapBus();
        island.Host.Frame();
        Assert.True(island.Bus.IsDriving);
        Assert.False(island.Shows("AttackButton"));
        island.Host.Advance(1.5);
        Assert.NotEqual(start, island.Bus.Transform.Position);
        // Together with the steps above this makes 4 s since the tap: the map is up, but the
        // island is still the active scene.
        island.Host.Advance(2.5);
        Assert.False(island.Shows("IlandCanvas"));
        Assert.True(island.Shows("MapCanvas"));
        Assert.Equal(1, island.Host.Runtime.Scenes.ActiveSceneIndex);
        // Until the attack loads the load stays saved: a game closed on the way keeps its full bus.
        Assert.Equal(10, island.Store.GetInt("BusPro"));
        island.Host.Advance(0.6);
        Assert.Equal(2, island.Host.Runtime.Scenes.ActiveSceneIndex);
        // The load is spent only now that the attack scene is active.
        Assert.Equal(0, island.Store.GetInt("BusPro"));
        Assert.Contains(island.Host.Log.Lines, l => l == "Island: the bus leaves for the attack");
    }

    [Fact]
    public void A_tap_on_the_bus_before_it_is_full_does_nothing()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning());
        island.Host.Advance(1);
        island.TapBus();
        // Longer than the four and a half seconds a full bus takes to reach the attack, so a late
        // departure would show.
        island.Host.Advance(5);
        Assert.False(island.Bus.IsDriving);
        Assert.Equal(1, island.Host.Runtime.Scenes.ActiveSceneIndex);
    }
}
