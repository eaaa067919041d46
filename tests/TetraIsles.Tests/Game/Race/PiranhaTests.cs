/*
 * Tests how PiranhaHandler sends its fish round waypoint loops as path tweens. School builds a
 * handler with two fish from the coordinates in Loops, StarMovingPiranhas starts the swimming, and
 * the tests then read CurrentPathTweens, indexed by fish. Since a fish with several loops draws
 * one at random, LoopOf works back from a tween's points to the loop it follows.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>Piranhas swimming their loops.</summary>
public class PiranhaTests
{
    /// <summary>
    /// The loops share no point, so a path's points identify one loop at most.
    /// </summary>
    private static readonly Vector3[][] Loops =
    {
        new[] { new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0.1f, 0f), new Vector3(2f, 0.1f, 2f), new Vector3(0f, 0.1f, 2f) },
        new[] { new Vector3(5f, 0.1f, 0f), new Vector3(7f, 0.1f, 0f), new Vector3(6f, 0.1f, 2f) },
        new[] { new Vector3(-5f, 0.1f, 5f), new Vector3(-3f, 0.1f, 5f), new Vector3(-4f, 0.1f, 7f) },
    };

    /// <summary>Fish 0 chooses between the first two loops, fish 1 has only the third.</summary>
    private static PiranhaHandler School()
    {
        var handler = new GameObject("Fish").AddComponent<PiranhaHandler>();
        handler.speed = 2f;
        WayPointGroup Group(int loop) => new()
        {
            GroupName = $"Loop {loop}",
            wayPoints = Loops[loop].Select((p, i) =>
            {
                var t = new GameObject($"Point {loop}.{i}", handler.Transform).Transform;
                t.Position = p;
                return t;
            }).ToArray(),
        };
        // Holders and fish are matched by index: entry i of holders gives the loops for entry i of
        // allPiranhas.
        handler.holders = new[]
        {
            new WayPointHolder { PlayerName = "Piranha 0", wayPointGroup = new[] { Group(0), Group(1) } },
            new WayPointHolder { PlayerName = "Piranha 1", wayPointGroup = new[] { Group(2) } },
        };
        handler.allPiranhas = new[] { Loops[0][0], Loops[2][0] }.Select((p, i) =>
        {
            var fish = new GameObject($"Piranha {i}", handler.Transform) { Tag = "Fish" };
            fish.Transform.Position = p;
            return fish.Transform;
        }).ToArray();
        return handler;
    }

    /// <summary>
    /// Looks for every waypoint of a loop among the tween's points, not the reverse, so extra
    /// points in the path do no harm. Gives -1 when no loop fits.
    /// </summary>
    private static int LoopOf(Tween? round)
    {
        var points = ((PathTween)round!).Points;
        for (var l = 0; l < Loops.Length; l++)
            if (Loops[l].All(p => points.Any(q => Vector3.Distance(p, q) < 1e-4f))) return l;
        return -1;
    }

    [Fact]
    public void Every_fish_swims_a_closed_smooth_loop_of_its_own_at_the_handlers_speed_facing_ahead()
    {
        using var host = new TestHost();
        var school = School();
        host.Frame();
        school.StarMovingPiranhas();
        host.Frame();

        Assert.Equal(2, school.CurrentPathTweens.Count);
        foreach (var round in school.CurrentPathTweens.Cast<PathTween>())
        {
            Assert.True(round.Closed);
            Assert.Equal(PathType.CatmullRom, round.PathType);
            Assert.Equal(PathMode.Full3D, round.PathMode);
            Assert.True(round.IsSpeedBased);
            Assert.Equal(Ease.Linear, round.EaseType);
            Assert.Equal(10, round.Resolution);
            Assert.Equal(PiranhaHandler.LookAhead, round.LookAhead);
            // School sets the speed to 2, so a round lasts half its length in seconds.
            Assert.Equal(round.Length / 2f, round.Duration, 3);
        }
        Assert.Contains(LoopOf(school.CurrentPathTweens[0]), new[] { 0, 1 });
        Assert.Equal(2, LoopOf(school.CurrentPathTweens[1]));
    }

    [Fact]
    public void At_the_end_of_each_round_a_fish_draws_its_next_loop_and_never_stops()
    {
        using var host = new TestHost(seed: 5);
        var school = School();
        host.Frame();
        school.StarMovingPiranhas();
        var rounds = new List<Tween>();
        // That is 7200 frames, two minutes at sixty a second. The longest loop has 8 units of
        // straight sides, roughly 4 seconds at speed 2, which leaves ample time for more than 10
        // rounds.
        for (var i = 0; i < 60 * 120; i++)
        {
            host.Frame();
            // A new round is a new tween object, so a change of reference marks its start.
            if (school.CurrentPathTweens[0] is { } now && (rounds.Count == 0 || rounds[^1] != now)) rounds.Add(now);
            Assert.True(school.CurrentPathTweens[1]!.IsActive);
        }
        host.Frame();
        Assert.True(rounds.Count > 10);
        // The fixed seed makes the draws repeatable, and both loops of fish 0 must turn up among
        // them.
        Assert.Equal(new HashSet<int> { 0, 1 }, rounds.Select(LoopOf).ToHashSet());
        Assert.Equal(2, LoopOf(school.CurrentPathTweens[1]));
    }

    [Fact]
    public void A_round_follows_where_the_waypoints_stood_when_it_began()
    {
        using var host = new TestHost();
        var school = School();
        host.Frame();
        school.StarMovingPiranhas();
        host.Frame();
        var round = (PathTween)school.CurrentPathTweens[1]!;
        // Copies the points, so the later comparison is against a snapshot and not the list
        // itself.
        var before = round.Points.ToArray();
        school.holders[1].wayPointGroup[0].wayPoints[1].Position += new Vector3(0f, 0f, 10f);
        // Half a second is well within the first round, which takes over 3 seconds.
        host.Frames(30);
        Assert.Equal(before, round.Points);
    }
}
