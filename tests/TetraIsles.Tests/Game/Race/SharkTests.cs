/*
 * Follows the first shark of the level through its patrol and dives by stepping the race host.
 * DPath playing means the shark is patrolling and DPath paused means a dive is under way, while
 * LastSelectedPosition holds the spot where it left the patrol and stays zero until the first
 * dive. Tests steer the shark through two inputs: m_Space marks a dive point as open water, and
 * setting min_Duration and max_Duration to the same value fixes the pause between dives.
 */
using System.Numerics;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The first level's shark: its patrol, the dive points it chooses and the dive cycle.</summary>
public class SharkTests
{
    private static SharkBehaviour Shark(AiRace race) => race.Level.m_LevelSharks[0];

    private static List<SpaceDetector> Points(SharkBehaviour shark) => shark.AllDivePt.SelectMany(g => g.AllPoints).ToList();

    [Fact]
    public void Before_the_race_starts_a_shark_only_patrols()
    {
        using var race = new AiRace();
        var shark = Shark(race);
        race.Host.Advance(6);
        Assert.True(shark.DPath!.IsPlaying);
        Assert.Equal(Vector3.Zero, shark.LastSelectedPosition);
    }

    [Fact]
    public void A_dive_swims_to_the_open_row_in_four_seconds_leaps_for_a_second_and_swims_back_to_the_patrol_in_two()
    {
        using var race = new AiRace();
        var shark = Shark(race);
        // A dive takes 4 + 1 + 2 = 7 seconds, so a pause of 30 keeps a second one from starting
        // during the test.
        shark.min_Duration = shark.max_Duration = 30f;
        var points = Points(shark);
        var open = points[^1];
        // Leaves a single point open, so the target of the dive is known in advance.
        foreach (var p in points) p.m_Space = p == open;
        // The shark swims to the point's first child, and the leap is that child's own first
        // child, switched on only for the jump.
        var approach = open.Transform.GetChild(0);
        var leap = approach.GetChild(0).GameObject;
        var model = shark.SAnim!.GameObject;

        race.Play();
        Assert.True(race.Host.RunUntil(() => shark.DPath!.IsPaused, 1.2));
        var left = shark.Transform.Position;
        Assert.Equal(left, shark.LastSelectedPosition);
        race.Host.Advance(2);
        // Halfway through the four-second approach it must be nearer, but not yet leaping.
        Assert.True(Vector3.Distance(shark.Transform.Position, approach.Position) < Vector3.Distance(left, approach.Position));
        Assert.True(model.ActiveSelf);

        // Two seconds have passed, so this allows until 4.2 for the four-second swim to end.
        Assert.True(race.Host.RunUntil(() => leap.ActiveSelf, 2.2));
        Assert.True(Vector3.Distance(approach.Position, shark.Transform.Position) < 0.001f);
        // The swimming model is hidden while the leap shows, so the shark is not seen twice.
        Assert.False(model.ActiveSelf);
        race.Host.Advance(0.9);
        Assert.True(leap.ActiveSelf);
        Assert.True(race.Host.RunUntil(() => !leap.ActiveSelf, 0.3));
        Assert.True(model.ActiveSelf);

        Assert.True(race.Host.RunUntil(() => shark.DPath!.IsPlaying, 2.2));
        race.Host.Frame();
        // The patrol is moving again by now, so the shark is near the spot it left, not exactly on
        // it.
        Assert.True(Vector3.Distance(left, shark.Transform.Position) < 0.2f);
    }

    [Fact]
    public void A_pause_shorter_than_a_dive_starts_the_next_while_the_last_is_still_under_way()
    {
        using var race = new AiRace();
        var shark = Shark(race);
        shark.min_Duration = shark.max_Duration = 2f;
        race.Play();
        Assert.True(race.Host.RunUntil(() => shark.DPath!.IsPaused, 1.2));
        var first = shark.LastSelectedPosition;
        race.Host.Advance(1.9);
        Assert.Equal(first, shark.LastSelectedPosition);
        race.Host.Advance(0.2);
        // The new dive starts after 2.1 seconds, well inside the first one's seven, so the spot
        // recorded is partway along that dive and the patrol has not resumed in between.
        Assert.NotEqual(first, shark.LastSelectedPosition);
        Assert.True(shark.DPath!.IsPaused);
    }

    [Fact]
    public void With_every_dive_point_covered_the_shark_never_dives_and_patrols_for_the_rest_of_the_level()
    {
        using var race = new AiRace();
        var shark = Shark(race);
        foreach (var p in Points(shark)) p.m_Space = false;
        Assert.Null(shark.GetTarget());
        race.Play();
        race.Host.Advance(8);
        Assert.True(shark.DPath!.IsPlaying);
        Assert.Equal(Vector3.Zero, shark.LastSelectedPosition);

        // The cycle has ended: opening water again later brings no dive.
        foreach (var p in Points(shark)) p.m_Space = true;
        race.Host.Advance(3);
        Assert.True(shark.DPath.IsPlaying);
    }

    [Fact]
    public void The_target_is_drawn_until_it_is_open_water_so_a_single_open_point_among_covered_ones_is_found()
    {
        using var race = new AiRace();
        var shark = Shark(race);
        var points = Points(shark);
        race.Play();
        for (var k = 0; k < points.Count; k++)
        {
            foreach (var p in points) p.m_Space = p == points[k];
            // Five draws for each point, since one draw could hit the open point by luck even if
            // covered ones were not skipped.
            for (var draw = 0; draw < 5; draw++) Assert.Same(points[k].Transform, shark.GetTarget());
        }
    }
}
