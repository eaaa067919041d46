/*
 * Checks when the race's home screen calls the player to the island, and when the island calls
 * back to the race. The scene tests play the real order of steps through one SceneHost, whose save
 * carries the tutorial step from scene to scene, and compare the decision with what the button
 * shows. The theory feeds IslandOutlook made-up values to pin down the decision alone, and another
 * test checks how the outlook is read from a save. The last one covers the time after the bus has
 * left, when the race button must stay quiet.
 */
using TetraIsles.Engine.Scenes;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Island;
using TetraIsles.Game.Shared.Interface;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Island;

/// <summary>The race and the island call the player to each other at the moments the island tutorial expects.</summary>
public class IslandCallTests
{
    /// <summary>
    /// Looked up anew at each use, since the tests change scenes in between; Single fails the test
    /// unless exactly one exists.
    /// </summary>
    private static IslandButtonCall HomeCall(SceneHost game) => GameObject.FindObjectsOfType<IslandButtonCall>().Single();

    private static UiCallMarks Marks(SceneHost game, string button) => game.Find(button).GetComponent<UiCallMarks>()!;

    /// <summary>
    /// Null words mean no call. The text, the pulse, the object named after the button plus Call,
    /// and the badge must agree, so a call that is only half switched off fails.
    /// </summary>
    private static void AssertCalling(SceneHost game, string button, string? words)
    {
        var marks = Marks(game, button);
        Assert.Equal(words, marks.Showing);
        Assert.Equal(words is not null, marks.pulse!.Enabled);
        Assert.Equal(words is not null, game.Shows(button + "Call"));
        Assert.Equal(words is not null, game.Find(button).Transform.Find("CallBadge")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_race_tutorial_s_home_screen_does_not_call_and_the_one_after_its_win_calls_to_the_island()
    {
        // Display 0 starts on the race tutorial, which must be won before the island is mentioned.
        using var game = SceneHost.Screens(display: 0);
        Assert.True(game.Levels.isTutorialLevel);
        Assert.Equal(IslandCall.None, HomeCall(game).Current);
        AssertCalling(game, "IslandButton", null);

        game.Win();
        // The win alone leaves the old home screen in place; the reload builds the next one, which
        // decides anew from the save.
        game.Reload();
        game.Host.Frames(2);

        Assert.False(game.Levels.isTutorialLevel);
        Assert.True(game.Shows("HomeCanvas"));
        Assert.Equal(IslandCall.Tutorial, HomeCall(game).Current);
        AssertCalling(game, "IslandButton", "Your island awaits!");
    }

    [Fact]
    public void After_the_first_building_the_island_calls_to_the_race_and_the_race_calls_back_only_after_a_race_for_step_2()
    {
        // Starts past the race tutorial, with the first zone already marked in the save.
        using var game = SceneHost.Screens(display: 1, prepare: s => s.SetInt("Zone0", 1));
        var host = game.Host;
        game.Tap(game.Button("IslandButton"));
        host.Frame();
        Assert.Equal(GameScenes.Island.Index, host.Runtime.Scenes.ActiveSceneIndex);

        // Step 0: the plot to buy keeps the player here; no call back yet.
        host.Advance(1.5);
        AssertCalling(game, "PlayButton", null);
        // This tap buys the plot, which moves the saved step from 0 to 1 and leaves the player
        // nothing more to do here.
        new IslandView(game).TapBuilding(0);
        Assert.Equal(1, game.Store.GetInt("TutorialMain"));

        // Step 1: nothing left to do but race; the gesture hand shows the race button.
        host.Advance(1.5);
        AssertCalling(game, "PlayButton", "Race for diamonds!");
        var play = game.Button("PlayButton").GetComponent<TetraIsles.Engine.UI.RectTransform>()!.ScreenRect;
        var hand = game.Find("ShowGesture").GetComponent<TetraIsles.Engine.UI.RectTransform>()!;
        Assert.True(game.Shows("ShowGesture"));
        Assert.InRange(hand.AnchoredPosition.X, play.Min.X, play.Max.X);
        // Y grows down the screen, so the hand must sit at the button's lower edge or up to 20
        // below it, with 1 of tolerance.
        Assert.InRange(hand.AnchoredPosition.Y, play.Max.Y - 1f, play.Max.Y + 20f);

        game.Tap(game.Button("PlayButton"));
        host.Frames(3);
        Assert.Equal(GameScenes.Race.Index, host.Runtime.Scenes.ActiveSceneIndex);
        // Straight back from the island: the race comes first.
        Assert.Equal(IslandCall.None, HomeCall(game).Current);
        AssertCalling(game, "IslandButton", null);

        // A finished race and a fresh home screen end the just-back state, so the same step 1 now
        // calls.
        game.Win();
        game.Reload();
        host.Frames(2);
        Assert.Equal(IslandCall.Tutorial, HomeCall(game).Current);
        AssertCalling(game, "IslandButton", "Your island awaits!");

        game.Tap(game.Button("IslandButton"));
        host.Frame();
        // Arriving on the island after that race is what moves the step on to 2, within the first
        // frame.
        Assert.Equal(2, game.Store.GetInt("TutorialMain"));
        host.Advance(0.5);
        Assert.True(game.Shows("TutorialInst2"));
        AssertCalling(game, "PlayButton", null);
    }

    /// <summary>
    /// Without the race tutorial nothing calls. Steps 0 and 2 call even to a player just back, step
    /// 1 only to one who is not. Later the save decides: 150 diamonds for a price of 150 call to
    /// build, 149 do not. People call when those ready cover the bus's need, as 6 do for 10 - 4 and
    /// 5 do not, or when a building is full, even if 10 ready fall short of 24.
    /// </summary>
    [Theory]
    // race tutorial done, island step, island tutorial done, just back, diamonds, next price, bus load, bus target, ready, any full → call
    [InlineData(false, 0, false, false, 100, 50, 0, 10, 0, false, IslandCall.None)]
    [InlineData(true, 0, false, false, 100, 50, 0, 10, 0, false, IslandCall.Tutorial)]
    [InlineData(true, 0, false, true, 100, 50, 0, 10, 0, false, IslandCall.Tutorial)]
    [InlineData(true, 1, false, true, 100, 150, 0, 10, 0, false, IslandCall.None)]
    [InlineData(true, 1, false, false, 100, 150, 0, 10, 0, false, IslandCall.Tutorial)]
    [InlineData(true, 2, false, true, 0, 150, 0, 10, 0, false, IslandCall.Tutorial)]
    [InlineData(true, 4, false, false, 0, 150, 3, 10, 0, false, IslandCall.None)]
    [InlineData(true, 4, false, false, 0, 150, 3, 10, 7, false, IslandCall.People)]
    [InlineData(true, 6, true, false, 150, 150, 0, 10, 0, false, IslandCall.Build)]
    [InlineData(true, 6, true, true, 149, 150, 0, 10, 0, false, IslandCall.None)]
    [InlineData(true, 6, true, true, 0, 150, 4, 10, 6, false, IslandCall.People)]
    [InlineData(true, 6, true, true, 0, 150, 4, 10, 5, false, IslandCall.None)]
    [InlineData(true, 6, true, true, 0, 150, 0, 24, 10, true, IslandCall.People)]
    [InlineData(true, 6, true, false, 0, -1, 0, -1, 30, false, IslandCall.None)]
    public void The_race_home_calls_by_the_tutorial_then_by_what_the_save_says_waits_on_the_island(
        bool raceTutorialDone, int step, bool islandDone, bool justBack, int diamonds, int nextPrice, int busLoad, int busTarget,
        int ready, bool anyFull, IslandCall call)
    {
        var outlook = new IslandOutlook
        {
            Diamonds = diamonds,
            NextPrice = nextPrice < 0 ? null : nextPrice,
            BusLoad = busLoad,
            BusTarget = busTarget < 0 ? null : busTarget,
            PeopleReady = ready,
            AnyFull = anyFull,
            TutorialStep = step,
            TutorialDone = islandDone,
        };
        Assert.Equal(call, outlook.Call(raceTutorialDone, justBack));
    }

    [Fact]
    public void The_outlook_reads_prices_people_and_the_bus_need_from_the_save_at_the_time_of_day()
    {
        using var game = SceneHost.Race(s =>
        {
            IslandSceneHost.Returning(diamonds: 140, unlocked: new[] { 0, 1 })(s);
            s.SetInt("BusPro", 3);
            // Moves the map one state on, where the bus needs 14 instead of the 10 of state 0.
            s.SetInt("StateMap00", 1);
            s.SetInt("LooseStateOn", 2);
        });
        var content = game.Host.Runtime.Services.Get<TetraIsles.Game.Content.GameCatalogue>()!.Island;
        // Unlocked at 10:00:00. A minute later the hut (10 in 120 s) holds 5 (more than 45 %: ready) and the cottage
        // (14 in 600 s, one per 42 s) holds 1 (not ready).
        var outlook = IslandOutlook.Read(content, new TimeSpan(10, 1, 0));
        Assert.Equal(140, outlook.Diamonds);
        Assert.Equal(300, outlook.NextPrice);
        Assert.Equal(3, outlook.BusLoad);
        // Each of the 2 defeats counts as 4, the largest number the island can draw for it, so the
        // need comes to 22 and is not set too low.
        Assert.Equal(14 + 2 * 4, outlook.BusTarget);
        // Only people in buildings that can be tapped count: the hut's 5 of 10 do, the cottage's 1
        // of 14 does not.
        Assert.Equal(5, outlook.PeopleReady);
        Assert.False(outlook.AnyFull);
        // Two minutes are the hut's whole 120 s, so it holds all 10.
        Assert.True(IslandOutlook.Read(content, new TimeSpan(10, 2, 0)).AnyFull);
    }

    [Fact]
    public void Once_the_full_bus_has_left_the_race_button_neither_calls_nor_takes_the_player_away_from_the_attack()
    {
        using var island = new IslandSceneHost(s =>
        {
            IslandSceneHost.Returning()(s);
            // A full load from the start, so that the bus can be tapped as soon as it has its
            // target.
            s.SetInt("BusPro", 10);
        });
        island.Host.Advance(1);
        island.TapBus();
        island.Host.Advance(1.5);
        Assert.False(island.Find("PlayButton").GetComponent<UiCallMarks>()!.pulse!.Enabled);
        // The button is pressed although it no longer calls: leaving now would abandon the attack
        // the bus is heading for.
        island.Tap(island.Button("PlayButton"));
        island.Host.Frame();
        Assert.Equal(GameScenes.Island.Index, island.Host.Runtime.Scenes.ActiveSceneIndex);
        // With the 1.5 s before, this passes the four and a half seconds from the tap to the
        // attack.
        island.Host.Advance(3.2);
        Assert.Equal(GameScenes.Attack.Index, island.Host.Runtime.Scenes.ActiveSceneIndex);
    }
}
