/*
 * Tests the self-playing attack in two ways: the route it chooses, against a full search of every
 * gate combination, and a whole visit played without input until the island scene is active again.
 * The first test needs one frame so that the land has its layouts; the second judges the visit by
 * its analytics events and the log.
 */
using TetraIsles.Game;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Autoplay;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Game.Autoplay;

public sealed class AttackAutoPlayTests
{
    [Fact]
    public void The_finger_picks_the_route_that_leaves_the_biggest_crowd()
    {
        using var scene = new AttackSceneHost();
        scene.Host.Frame();
        foreach (var layout in scene.Land._AvailablePathObstacles)
        {
            var route = AttackAutoPlayer.BestRoute(layout, 20);
            // Tries every gate of each row in turn, carrying a crowd of 20 through all three sums.
            var best = layout.AllGates.Where(g => g.rowId == 1).Max(a =>
                layout.AllGates.Where(g => g.rowId == 2).Max(b =>
                    layout.AllGates.Where(g => g.rowId == 3).Max(c =>
                        MiniSpawLinePart.Apply(c.lineType, c.MyValue, MiniSpawLinePart.Apply(b.lineType, b.MyValue, MiniSpawLinePart.Apply(a.lineType, a.MyValue, 20))))));
            var gates = route.Select((col, r) => layout.AllGates.Single(g => g.rowId == r + 1 && g.columnId == col)).ToArray();
            var count = gates.Aggregate(20, (n, g) => MiniSpawLinePart.Apply(g.lineType, g.MyValue, n));
            // Compares final counts and not columns, so any of several equally good routes passes.
            Assert.Equal(best, count);
        }
    }

    [Fact]
    public void A_self_playing_visit_from_a_fresh_store_plays_the_first_state_to_its_end()
    {
        using var scene = new AttackSceneHost(options: new GameOptions { AutoPlay = true, AdsOff = true });
        var ended = scene.Host.RunUntil(() => scene.Host.Runtime.Scenes.ActiveSceneIndex == GameScenes.Island.Index, 180);

        Assert.True(ended, "the visit never went back to base");
        // The way home is reported too, as a change of scene.
        var attack = scene.Analytics.Events.Where(e => e.Status != "scene").ToList();
        // The first event must be the start and the last an outcome. A lost attack is accepted,
        // since the test is about reaching the end.
        var statuses = attack.Select(e => e.Status).ToArray();
        Assert.Equal("start", statuses[0]);
        Assert.Contains(statuses[^1], new[] { "complete", "fail" });
        Assert.All(attack, e => Assert.Equal("Attack_1_1", e.Name));
        Assert.DoesNotContain(scene.Host.Log.Lines, l => l.Contains("Exception"));
    }
}
