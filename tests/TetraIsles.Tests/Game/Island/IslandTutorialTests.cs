/*
 * Follows the island tutorial through the step number saved as "TutorialMain", checking what each
 * tap changes in the store, the hints on screen and the building materials. Most tests start from
 * a save made by AtStep, while a few play a fresh island up to the step they need. Sending people
 * skips from step 2 to 4, and an empty tap goes by way of 3. Tapping the full bus ends the
 * tutorial at 6 and sets "AllTutComplete", which RayController.TutorialState reflects. Waits
 * before the checks matter, since hints and gestures appear after a delay.
 */
using TetraIsles.Engine.Rendering;
using TetraIsles.Game;
using TetraIsles.Game.Island;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Island;

public class IslandTutorialTests
{
    /// <summary>
    /// Building 0 holds ten people when full. With the clock at 10:01:35 it is one short, at 9,
    /// which the button test at the end relies on.
    /// </summary>
    private static readonly Dictionary<int, (int, int, int)> TenIn100 = new() { [0] = (50, 10, 100) };

    /// <summary>
    /// Builds an island with the tutorial unfinished at the given step. Unless told otherwise, only
    /// building 0 is unlocked and the clock reads 10:01:35.
    /// </summary>
    private static IslandSceneHost AtStep(int step, int[]? unlocked = null, TimeSpan? now = null, int busPro = 0)
        => new(s =>
        {
            IslandSceneHost.Returning(tutorialDone: false, tutorialStep: step, unlocked: unlocked ?? new[] { 0 }, buildings: TenIn100)(s);
            // Written after the common save so that it adds to it; at zero the key is left as
            // Returning made it.
            if (busPro > 0) s.SetInt("BusPro", busPro);
        }, now ?? new TimeSpan(10, 1, 35));

    [Fact]
    public void Step_0_a_fresh_island_shows_the_first_hint_and_a_tap_on_the_plot_buys_it_and_moves_to_step_1()
    {
        using var island = new IslandSceneHost();
        island.Host.Frame();
        Assert.True(island.Shows("CanvasShadow"));
        Assert.False(island.Shows("TutorialInst"));
        // The shadow is up from the first frame but the hint comes a moment later, so the test
        // looks on both sides of the delay.
        island.Host.Advance(0.3);
        Assert.True(island.Shows("TutorialInst"));
        // The build and map buttons wait for the tutorial.
        Assert.False(island.Shows("BuildButton"));
        Assert.False(island.Shows("MapButton"));
        island.TapBuilding(0);
        Assert.True(island.Shop(0)._Unlocked);
        Assert.Equal(50, island.Store.GetInt("TotalDiamonds"));
        Assert.Equal(1, island.Store.GetInt("TutorialMain"));
        Assert.False(island.Shows("TutorialInst"));
        Assert.False(island.Shows("CanvasShadow"));
        Assert.False(island.Shows("ShowGesture"));
        // The tap hides the gesture, and it comes back on its own about a second later while the
        // step is still below 3.
        island.Host.Advance(1.1);
        Assert.True(island.Shows("ShowGesture"));
    }

    [Fact]
    public void Step_1_on_return_every_unlocked_building_opens_full_and_glowing_with_the_second_hint_at_step_2()
    {
        // Five seconds past ten is far too early for the building to have filled by the clock, as
        // it still holds only 9 at 10:01:35. The full counts below therefore come from returning
        // at step 1.
        using var island = AtStep(1, unlocked: new[] { 0, 1 }, now: new TimeSpan(10, 0, 5));
        island.Host.Frame();
        Assert.Equal(2, island.Store.GetInt("TutorialMain"));
        Assert.Equal(10, island.Shop(0)._collectedPlayer);
        Assert.Equal(island.Shop(1)._CapacityOfShop, island.Shop(1)._collectedPlayer);
        // Same compares references: the wall must wear the priority material object itself, not
        // one that merely looks like it.
        Assert.Same(island.Shop(0)._MyShopPriorityMats[0], island.Shop(0)._MyShopMeshes[0].Material);
        island.Host.Advance(0.3);
        Assert.True(island.Shows("TutorialInst2"));
        Assert.True(island.Shows("CanvasShadow"));
    }

    [Fact]
    public void The_race_moves_step_1_to_2_on_its_way_to_the_island()
    {
        using var race = SceneHost.Race(s => s.SetInt("TutorialMain", 1));
        race.Host.Frame();
        race.Tap(race.Button("IslandButton"));
        race.Host.Frame();
        Assert.Equal(2, race.Store.GetInt("TutorialMain"));
        Assert.Equal(GameScenes.Island.Index, race.Host.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Step_2_a_tap_that_sends_people_moves_to_step_4_and_takes_the_glow_off()
    {
        using var island = AtStep(2);
        island.Host.Advance(1.2);
        // Both references are taken before the tap, so the later check can tell that the wall's
        // material was swapped.
        var walls = island.Shop(0)._MyShopMeshes[0];
        var glow = island.Shop(0)._MyShopPriorityMats[0];
        Assert.Same(glow, walls.Material);
        island.TapBuilding(0);
        Assert.Equal(4, island.Store.GetInt("TutorialMain"));
        Assert.NotSame(glow, walls.Material);
        Assert.False(island.Shows("TutorialInst2"));
        island.Host.Advance(1.1);
        // The gesture shows only up to step 2.
        Assert.False(island.Shows("ShowGesture"));
    }

    [Fact]
    public void Step_2_reached_by_a_tap_a_tap_that_sends_nobody_moves_to_step_3_then_the_next_tap_to_4()
    {
        // Step 1 with the building just bought: it opens empty (no return yet), so taps reach it only while its box is on.
        using var island = new IslandSceneHost();
        island.Host.Advance(0.5);
        island.TapBuilding(0);
        Assert.Equal(1, island.Store.GetInt("TutorialMain"));
        island.TapBuilding(0);
        Assert.Equal(2, island.Store.GetInt("TutorialMain"));
        // The building is still empty, so this tap sends nobody and the step goes to 3, where a
        // tap that sends people would have gone straight to 4.
        island.TapBuilding(0);
        Assert.Equal(3, island.Store.GetInt("TutorialMain"));
        Assert.Equal(0, island.Walkers);
        // At step 3 the building fills and shows as usual, and the next tap that reaches it moves on to 4.
        island.Host.Advance(70);
        Assert.True(island.Shop(0)._ProgressOfArea!.ActiveSelf);
        island.TapBuilding(0);
        Assert.Equal(4, island.Store.GetInt("TutorialMain"));
    }

    [Fact]
    public void Step_4_buildings_show_no_bar_nor_full_marker_and_a_full_bus_opens_the_bus_tutorial()
    {
        // An hour past ten the building is full, so a hidden marker and bar are due to step 4 and
        // not to a lack of people.
        using var island = AtStep(4, now: new TimeSpan(11, 0, 0));
        island.Host.Advance(1.5);
        Assert.False(island.Shop(0)._MaxPlayer!.ActiveSelf);
        Assert.False(island.Shop(0)._ProgressOfArea!.ActiveSelf);
        // A tap through the ray would move the step on to 5, where a bus that fills opens no
        // tutorial. Switching the ray off and calling the building directly fills the bus while
        // the step stays at 4.
        island.Ray.Enabled = false;
        island.Shop(0).CheckForAction();
        Assert.True(island.Host.RunUntil(() => island.Bus.IsReady, 10));
        Assert.True(island.Shows("BusBlackArea"));
        Assert.True(island.Shows("BusTutorial"));
        Assert.Same(island.Bus.MyMats, island.Bus.MyMeshComponents[0].Material);
        // The bus is tapped through the ray as well, so it has to be on again before TapBus.
        island.Ray.Enabled = true;
        island.TapBus();
        Assert.Equal(6, island.Store.GetInt("TutorialMain"));
        Assert.Equal("True", island.Store.GetString("AllTutComplete", ""));
        Assert.False(island.Shows("BusBlackArea"));
        Assert.Same(island.Bus.MyMats, island.Bus.MyMeshComponents[0].Material);
    }

    [Fact]
    public void Step_4_a_building_tap_moves_to_5_and_at_5_a_full_bus_opens_no_bus_tutorial_though_its_tap_still_ends_the_tutorial()
    {
        using var island = AtStep(4, now: new TimeSpan(11, 0, 0));
        island.Host.Advance(1.2);
        island.TapBuilding(0);
        Assert.Equal(5, island.Store.GetInt("TutorialMain"));
        Assert.True(island.Host.RunUntil(() => island.Bus.IsReady, 10));
        Assert.False(island.Shows("BusTutorial"));
        // Step 5 is the last where taps count: nothing moves it further.
        island.Host.Advance(0.5);
        island.TapBus();
        Assert.Equal(6, island.Store.GetInt("TutorialMain"));
        Assert.True(RayController.TutorialState);
    }

    [Fact]
    public void A_full_bus_at_scene_start_opens_the_bus_tutorial_while_the_tutorial_is_not_complete()
    {
        // A saved count of 10 makes the bus ready as the scene starts. That opens the bus tutorial
        // even at step 5, unlike a bus that fills during play at that step.
        using var island = AtStep(5, busPro: 10);
        island.Host.Advance(0.7);
        Assert.True(island.Bus.IsReady);
        Assert.True(island.Shows("BusTutorial"));
    }

    [Theory]
    [InlineData("false", false)]
    [InlineData("False", false)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("True", true)]
    [InlineData("yes", false)]
    public void The_tutorial_flag_is_read_without_regard_to_case(string saved, bool done)
    {
        // Only the word "true", in any mix of capitals, counts as done; "yes" reads as not done.
        using var island = new IslandSceneHost(s => s.SetString("AllTutComplete", saved));
        Assert.Equal(done, RayController.TutorialState);
    }

    [Fact]
    public void A_press_on_a_button_does_not_also_tap_the_building_behind_it()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning(diamonds: 0, unlocked: new[] { 0 }, buildings: TenIn100), new TimeSpan(10, 1, 35));
        island.Host.Advance(1.2);
        var map = island.Button("MapButton").GetComponent<TetraIsles.Engine.UI.RectTransform>()!.ScreenRect;
        // The middle of the button on the screen: its lower corner plus half its size.
        var centre = map.Min + map.Size / 2;
        island.Host.Tap(centre);
        Assert.True(island.Shows("MapCanvas"));
        island.Host.Tap(centre);
        // Two presses at one point, the first on the map button and the second with the map open,
        // must both leave the building alone. It still holds its 9 people, where a tap that
        // reached it would have sent some off.
        Assert.Equal(9, island.Shop(0)._collectedPlayer);
    }
}
