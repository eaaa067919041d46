/*
 * Checks that TriggerOrCollisionEvents forwards trigger contacts to its listeners only for
 * colliders with the watched tag. Each test loads an empty scene, puts a trigger box beside a
 * visitor with a box of its own, and runs frames so that the physics can notice overlaps.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Game.Services.Contacts;

namespace TetraIsles.Tests.Game.Services;

public sealed class ContactRelayTests
{
    [Theory]
    [InlineData("Ramp", 1)]
    [InlineData("Gap", 0)]
    public void A_relay_passes_on_entries_and_exits_of_its_tag_only(string visitorTag, int expected)
    {
        using var host = new TestHost();
        host.Runtime.Scenes.Register(0, "Fixture", () => { });
        host.Load(0);
        var relayObject = new GameObject("Relay");
        relayObject.AddComponent<BoxCollider>().IsTrigger = true;
        var relay = relayObject.AddComponent<TriggerOrCollisionEvents>();
        relay.WatchedTag = AllTags.Ramp;
        var entered = new List<Collider>();
        var left = new List<Collider>();
        relay.trigEnter.AddListener(entered.Add);
        relay.trigExit.AddListener(left.Add);
        var visitor = new GameObject("Visitor") { Tag = visitorTag };
        visitor.Transform.Position = new Vector3(10f, 0f, 0f);
        var box = visitor.AddComponent<BoxCollider>();
        // These frames run with the visitor 10 units away, so the move to the origin counts as an
        // entry and the move back as an exit.
        host.Frames(2);

        visitor.Transform.Position = Vector3.Zero;
        host.Frames(3);
        visitor.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Frames(3);

        Assert.Equal(expected, entered.Count);
        Assert.Equal(expected, left.Count);
        // Listeners are handed the visitor's collider, not the relay's own.
        Assert.All(entered.Concat(left), c => Assert.Same(box, c));
    }

    [Fact]
    public void A_relay_watching_none_stays_silent()
    {
        using var host = new TestHost();
        host.Runtime.Scenes.Register(0, "Fixture", () => { });
        host.Load(0);
        var relayObject = new GameObject("Relay");
        relayObject.AddComponent<BoxCollider>().IsTrigger = true;
        var relay = relayObject.AddComponent<TriggerOrCollisionEvents>();
        var heard = 0;
        relay.trigEnter.AddListener(_ => heard++);
        // Neither object is moved, so the boxes overlap from the start; the silence comes from
        // WatchedTag being left unset, not from a lack of contact.
        new GameObject("Visitor") { Tag = "Player" }.AddComponent<BoxCollider>();
        host.Frames(3);
        Assert.Equal(0, heard);
    }
}
