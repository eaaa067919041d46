/*
 * Tests agents that find their way over the mesh of NavTestLevel, platforms with water between
 * them and an optional bridge. SetDestination only files a request: the path is found in a later
 * frame, and until then PathPending is true and RemainingDistance can still read 0. Waiting for
 * arrival therefore checks PathPending before the distance. Tests that change the ground call
 * UpdateNavMesh afterwards and expect the agent to replan without a new SetDestination.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Navigation;

public class NavMeshAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_walks_over_the_bridge_to_its_destination(float stoppingDistance)
    {
        using var host = new TestHost();
        var surface = NavTestLevel.Build();
        // Placed 0.7 up, above its offset of 0.5; the height check in the loop shows that it is
        // brought down to the offset.
        var agent = NavTestLevel.Agent(NavTestLevel.WestOfA + new Vector3(0, 0.7f, 0), speed: 6f);
        agent.StoppingDistance = stoppingDistance;
        agent.BaseOffset = 0.5f;
        host.Frame();

        agent.SetDestination(NavTestLevel.WestOfB);
        Assert.True(agent.PathPending);
        Assert.Equal(0f, agent.RemainingDistance); // as it was: no path yet
        host.Frame();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.InRange(agent.RemainingDistance, 30f, 35f);

        var arrived = false;
        var previous = agent.RemainingDistance;
        for (var frame = 0; frame < 60 * 10 && !arrived; frame++)
        {
            host.Frame();
            var p = agent.Transform.Position;
            Assert.True(surface.IsWalkable(p), $"agent in the water at {p}");
            Assert.Equal(0.5f, p.Y, 1e-4f); // on the ground, at its offset
            Assert.True(agent.RemainingDistance <= previous + 1e-4f);
            previous = agent.RemainingDistance;
            arrived = !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance;
        }

        Assert.True(arrived);
        // Measured on the ground plane, so the agent's offset doesn't count. At speed 6 a frame of
        // 1/60 s covers 0.1, so it may stop up to that far inside its stopping distance.
        var left = Vector2.Distance(new(agent.Transform.Position.X, agent.Transform.Position.Z), new(NavTestLevel.WestOfB.X, NavTestLevel.WestOfB.Z));
        Assert.InRange(left, stoppingDistance - 0.11f, stoppingDistance + 0.01f);
        host.Frames(10);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // With a stopping distance it halts short and keeps the rest of its path; with 0 it
        // reaches the end and the path is dropped.
        Assert.Equal(stoppingDistance > 0, agent.HasPath);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Agent_turns_to_face_its_motion_only_with_UpdateRotation(bool updateRotation)
    {
        using var host = new TestHost();
        NavTestLevel.Build();
        var agent = NavTestLevel.Agent(new Vector3(-4, 0, 0));
        agent.UpdateRotation = updateRotation;
        // A quarter turn at 360 degrees a second takes 0.25 s, well inside the 0.6 s of walking.
        agent.AngularSpeed = 360f;

        agent.SetDestination(new Vector3(4, 0, 0));
        host.Advance(0.6);

        Assert.True(agent.Velocity.X > 3.9f);
        // 1 means facing along the motion; an agent that doesn't turn stays at right angles to it,
        // at 0.
        var facing = Vector3.Dot(agent.Transform.Forward, Vector3.UnitX);
        if (updateRotation) Assert.True(facing > 0.999f, $"facing {agent.Transform.Forward}");
        else Assert.Equal(0f, facing, 1e-5f);
    }

    [Fact]
    public void Disabled_agent_stands_still_and_takes_up_its_destination_when_enabled()
    {
        using var host = new TestHost();
        NavTestLevel.Build();
        var start = new Vector3(-4, 0, 0);
        var agent = NavTestLevel.Agent(start);
        agent.SetDestination(new Vector3(4, 0, 0));
        host.Frame();
        agent.Enabled = false;
        var stoppedAt = agent.Transform.Position;

        host.Advance(1);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Refused with false while disabled, yet remembered: once enabled, the agent goes to this
        // point and not to the earlier (4, 0, 0).
        Assert.False(agent.SetDestination(new Vector3(-4, 0, 3)));
        host.Advance(1);
        Assert.Equal(stoppedAt, agent.Transform.Position);

        agent.Enabled = true;
        Assert.True(host.RunUntil(() => !agent.PathPending && agent.RemainingDistance <= 0f, 3));
        Assert.Equal(new Vector3(-4, 0, 3), agent.Transform.Position);
    }

    [Fact]
    public void Destination_in_the_water_leads_to_the_nearest_walkable_point()
    {
        using var host = new TestHost();
        var surface = NavTestLevel.Build();
        var agent = NavTestLevel.Agent(new Vector3(0, 0, 0));

        // Nearer to platform A's shore (3 units) than to the bridge.
        agent.SetDestination(new Vector3(-2, 0, 8));
        Assert.True(host.RunUntil(() => !agent.PathPending && agent.RemainingDistance <= 0f, 5));

        var p = agent.Transform.Position;
        Assert.Equal(-2f, p.X, 0.05f);
        Assert.Equal(5f, p.Z, 0.05f);
        Assert.True(surface.IsWalkable(p));
        // The path ends at the shore, short of the requested point, and so is reported as partial.
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
    }

    [Fact]
    public void Agent_carries_on_over_ground_built_while_it_walks()
    {
        using var host = new TestHost();
        var surface = NavTestLevel.Build(bridge: false);
        var agent = NavTestLevel.Agent(new Vector3(4, 0, 0));
        var goal = new Vector3(4, 0, 20);

        agent.SetDestination(goal);
        host.Advance(2);
        // Nothing leads across yet: it waits at the shore nearest its goal.
        Assert.Equal(5f, agent.Transform.Position.Z, 0.05f);
        // Measured to the end of the partial path, not to the goal 15 units further on.
        Assert.Equal(0f, agent.RemainingDistance);

        // Centred on z = 10 and 10 long, it begins at z = 5, the shore where the agent waits.
        NavTestLevel.Tile("Bridge", new Vector3(4, 0, 10), new Vector3(1, 0.2f, 10));
        surface.UpdateNavMesh();
        Assert.True(host.RunUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.01f, 6));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
    }

    [Fact]
    public void Agent_reroutes_when_a_rebuild_cuts_its_way()
    {
        using var host = new TestHost();
        var surface = NavTestLevel.Build();
        var shortcut = NavTestLevel.Tile("Shortcut", new Vector3(-4, 0, 10), new Vector3(1, 0.2f, 10));
        surface.UpdateNavMesh();
        var agent = NavTestLevel.Agent(NavTestLevel.WestOfA, speed: 6f);
        agent.SetDestination(NavTestLevel.WestOfB);
        host.Advance(0.5);
        Assert.Equal(2, agent.PathCorners.Count); // straight over the shortcut

        GameObject.Destroy(shortcut);
        host.Frame(); // the destroy lands at the end of the frame
        surface.UpdateNavMesh();

        // A path can be pending while there is none to follow, so the walk is over only when both
        // flags are false.
        for (var frame = 0; frame < 60 * 10 && (agent.HasPath || agent.PathPending); frame++)
        {
            host.Frame();
            Assert.True(surface.IsWalkable(agent.Transform.Position), $"agent in the water at {agent.Transform.Position}");
        }
        Assert.Equal(NavTestLevel.WestOfB, agent.Transform.Position);
    }

    [Fact]
    public void Cell_searches_are_shared_out_over_frames_first_come_first_served()
    {
        using var host = new TestHost();
        NavTestLevel.Build();
        // Ten requests at four a frame leave 6, 2 and then 0 waiting after the three frames below.
        NavMesh.MaxPathSearchesPerFrame = 4;
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 10; i++)
        {
            var a = NavTestLevel.Agent(new Vector3(-4 + i * 0.5f, 0, -4));
            a.SetDestination(new Vector3(-4 + i * 0.5f, 0, 24)); // across the water: needs a search
            agents.Add(a);
        }
        // Asks last, yet has its path after the first frame, because a clear straight line uses
        // none of the four searches.
        var straight = NavTestLevel.Agent(new Vector3(0, 0, 0));
        straight.SetDestination(new Vector3(0, 0, 4)); // in sight: no search, never waits

        host.Frame();
        Assert.False(straight.PathPending);
        Assert.Equal(new[] { false, false, false, false, true, true, true, true, true, true }, agents.Select(a => a.PathPending));
        host.Frame();
        Assert.Equal(2, agents.Count(a => a.PathPending));
        host.Frame();
        Assert.All(agents, a => Assert.False(a.PathPending));
        // A path is dropped on arrival, so having none stands for being there; the Z check
        // confirms it.
        Assert.True(host.RunUntil(() => agents.All(a => !a.HasPath), 12));
        Assert.All(agents, a => Assert.Equal(24f, a.Transform.Position.Z, 1e-4f));
    }
}
