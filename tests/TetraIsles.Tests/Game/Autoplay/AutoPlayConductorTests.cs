/*
 * Tests what the self-playing run does next, first as a table of decisions and then as one long
 * game. In the table, the saved island state yields a call, and the plan turns that call, the
 * current scene, its idle state and the time spent there into a move. The long game starts in the
 * race with a fresh store and goes round through island and attack back to the race, checked by
 * the order of its analytics events.
 */
using TetraIsles.Game;
using TetraIsles.Game.Autoplay;
using TetraIsles.Game.Island;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Game.Autoplay;

public class AutoPlayConductorTests
{
    /// <summary>
    /// Rows sit on either side of each limit. At a price of 150, 150 diamonds lead to the island
    /// and 149 do not. With a bus target of 10 and 5 aboard, 5 people ready fill it while 4 fall
    /// short. A scene up for only 0.5 seconds waits where the same situation at 1.2 or 3 seconds
    /// moves on. At tutorial step 1, having just come back from the island means racing first, but
    /// a purchase, a full bus or a full building calls the player back at once.
    /// </summary>
    public static TheoryData<string, AutoPlayPlace, bool, float, bool, IslandOutlook, bool, IslandChores, AutoPlayMove> Situations => new()
    {
        // where, scene, at home, seconds up, race tutorial won, the island as the save has it, just back from it,
        // the island's chores now → move
        { "race tutorial: race", AutoPlayPlace.Race, true, 1.2f, false, Island(step: 0, done: false), false, default, AutoPlayMove.StartRace },
        { "tutorial won: the island's first step", AutoPlayPlace.Race, true, 1.2f, true, Island(step: 0, done: false), false, default, AutoPlayMove.GoToIsland },
        { "home only just up: wait", AutoPlayPlace.Race, true, 0.5f, true, Island(step: 0, done: false), false, default, AutoPlayMove.Wait },
        { "racing: wait", AutoPlayPlace.Race, false, 5f, true, Island(step: 0, done: false), false, default, AutoPlayMove.Wait },
        { "step 1, just back: race first", AutoPlayPlace.Race, true, 1.2f, true, Island(step: 1, done: false), true, default, AutoPlayMove.StartRace },
        { "step 1 after a race: island", AutoPlayPlace.Race, true, 1.2f, true, Island(step: 1, done: false), false, default, AutoPlayMove.GoToIsland },
        { "a building to buy", AutoPlayPlace.Race, true, 1.2f, true, Island(diamonds: 150, price: 150), true, default, AutoPlayMove.GoToIsland },
        { "too poor, nobody ready: race", AutoPlayPlace.Race, true, 1.2f, true, Island(diamonds: 149, price: 150, ready: 4, load: 5), false, default, AutoPlayMove.StartRace },
        { "people fill the bus", AutoPlayPlace.Race, true, 1.2f, true, Island(diamonds: 0, price: 150, ready: 5, load: 5), true, default, AutoPlayMove.GoToIsland },
        { "a full building", AutoPlayPlace.Race, true, 1.2f, true, Island(diamonds: 0, price: 150, full: true), true, default, AutoPlayMove.GoToIsland },
        { "island: people walking", AutoPlayPlace.Island, false, 3f, true, Island(), false, new IslandChores { Walking = true }, AutoPlayMove.Wait },
        { "island: bus waits for its tap", AutoPlayPlace.Island, false, 3f, true, Island(), false, new IslandChores { BusReady = true }, AutoPlayMove.Wait },
        { "island: a building to buy", AutoPlayPlace.Island, false, 3f, true, Island(), false, new IslandChores { CanBuild = true }, AutoPlayMove.Wait },
        { "island: people to send", AutoPlayPlace.Island, false, 3f, true, Island(), false, new IslandChores { CanSend = true }, AutoPlayMove.Wait },
        { "island: bus learning its target", AutoPlayPlace.Island, false, 3f, true, Island(), false, new IslandChores { Settling = true }, AutoPlayMove.Wait },
        { "island: nothing left", AutoPlayPlace.Island, false, 3f, true, Island(), false, new IslandChores(), AutoPlayMove.GoToRace },
        { "island: nothing left only just now", AutoPlayPlace.Island, false, 0.5f, true, Island(), false, new IslandChores(), AutoPlayMove.Wait },
        { "attack: its own finger", AutoPlayPlace.Elsewhere, false, 3f, true, Island(diamonds: 150, price: 150), false, new IslandChores(), AutoPlayMove.Wait },
    };

    /// <summary>
    /// The defaults describe an island with nothing to do: tutorial finished, no diamonds, nobody
    /// ready. Each row therefore names only what makes its case different, and the bus target stays
    /// at 10.
    /// </summary>
    private static IslandOutlook Island(int step = 6, bool done = true, int diamonds = 0, int price = 150, int load = 0, int ready = 0, bool full = false)
        => new()
        {
            Diamonds = diamonds,
            NextPrice = price,
            BusLoad = load,
            BusTarget = 10,
            PeopleReady = ready,
            AnyFull = full,
            TutorialStep = step,
            TutorialDone = done,
        };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_run_goes_where_the_calls_send_a_player_and_otherwise_lets_the_scene_s_finger_play(
        string where, AutoPlayPlace scene, bool atHome, float seconds, bool raceDone, IslandOutlook island, bool justBack, IslandChores chores, AutoPlayMove move)
    {
        // The call depends only on the save, the race tutorial and whether the player just came
        // back. The chores going on now enter separately, through Idle, so a busy island waits
        // whatever the call says.
        var call = island.Call(raceDone, justBack);
        // Compares inside Assert.True so that a failure shows the row's description.
        Assert.True(move == AutoPlayPlan.Decide(scene, atHome, call, chores.Idle, seconds), where);
    }

    [Fact]
    public void A_fresh_game_plays_the_race_tutorial_buys_on_the_island_races_again_sends_the_full_bus_attacks_and_comes_back_by_taps_alone()
    {
        using var game = SceneHost.Race(options: new GameOptions { AutoPlay = true });
        var host = game.Host;
        // Runs until the attack scene is active, which the events below must explain step by step:
        // two races with a building bought between them, then the bus departure. Adverts are
        // filtered out, as they are not part of that order.
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneIndex == GameScenes.Attack.Index, 240), "the bus never left");

        // Every level event, the island's and the ways between scenes, in order (a lost race would show as a fail).
        Assert.Equal(new[]
        {
            ("start", "Level_1"), ("complete", "Level_1"),
            ("scene", "Race_to_Island"), ("unlock", "Building_1"), ("scene", "Island_to_Race"),
            ("start", "Level_1"), ("complete", "Level_1"),
            ("scene", "Race_to_Island"), ("depart", "Bus_1_1"), ("scene", "Island_to_Attack"),
        }, game.Analytics.Events.Where(e => e.Status != "ad_seen").ToList());
        Assert.Equal("True", game.Store.GetString("AllTutComplete", ""));

        // The attack's own finger plays it out; its way home leads to the island, and the island back to the race.
        var before = game.Analytics.Events.Count;
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneIndex == GameScenes.Race.Index, 300), "never back in the race");
        // Keeps only level outcomes and scene changes, so other events on the way cannot shift the
        // positions checked below.
        var after = game.Analytics.Events.Skip(before).Where(e => e.Status is "start" or "complete" or "fail" or "scene").ToList();
        Assert.Equal(("start", "Attack_1_1"), after[0]);
        // Third from the end, because the two scene changes home come last. Winning and losing are
        // both accepted, since either must lead back to the race.
        Assert.Contains(after[^3], new[] { ("complete", "Attack_1_1"), ("fail", "Attack_1_1") });
        Assert.Equal(new[] { ("scene", "Attack_to_Island"), ("scene", "Island_to_Race") }, after.TakeLast(2));
        // Covers the whole game, both halves included.
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
