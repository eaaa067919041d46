/*
 * Tests GroundAgent, which goes straight to its destination with no navigation mesh built. Host
 * supplies a runtime with an empty scene loaded; the test then steps time and reads position,
 * distance and velocity.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Scenes;
using Xunit;

namespace TetraIsles.Tests.Engine.Navigation;

public class GroundAgentTests
{
    private static TestHost Host()
    {
        var host = new TestHost();
        host.Runtime.Scenes.Register(0, "Fixture", () => { });
        host.Load(0);
        return host;
    }

    [Fact]
    public void An_agent_walks_straight_at_its_speed_keeps_its_height_and_stops_at_its_destination()
    {
        using var host = Host();
        var go = new GameObject("Walker");
        go.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var agent = go.AddComponent<GroundAgent>();
        agent.Speed = 2f;
        agent.StoppingDistance = 0.01f;
        agent.SetDestination(new Vector3(0f, 0f, 10f));

        host.Advance(1.0);
        Assert.InRange(go.Transform.Position.Z, 1.9f, 2.1f);
        Assert.Equal(1.5f, go.Transform.Position.Y);
        // Height is left out of the distance: 8 along the ground passes, while 8.14 with the 1.5
        // of height would not.
        Assert.InRange(agent.RemainingDistance, 7.9f, 8.1f);

        // Makes six seconds in all, where 10 units at speed 2 take about five.
        host.Advance(5.0);
        Assert.True(agent.RemainingDistance <= 0.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }
}
