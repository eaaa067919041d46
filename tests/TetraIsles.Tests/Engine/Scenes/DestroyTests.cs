/*
 * Checks that destruction is deferred: a destroyed object or component keeps working until the
 * frame ends, then gets OnDisable and OnDestroy and vanishes from lookups. The tests request the
 * destruction, run a frame through the TestHost and compare the Recorder's log with the state
 * before and after.
 */
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Scenes;

public class DestroyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // destroying the parent takes the child with it
    public void A_destroyed_object_lives_to_the_end_of_the_frame_and_is_then_gone_from_every_lookup(bool destroyParent)
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var killer = Probe.On("Killer", rec);
        var parent = new GameObject("Parent");
        var victim = Probe.On("Victim", rec, parent.Transform);
        victim.GameObject.Tag = "Enemy";
        var seenInLateUpdate = "";
        // Gets the Start calls out of the way, so the frame under test logs only updates and the
        // teardown.
        host.Frame();
        killer.UpdateDo = _ =>
        {
            GameObject.Destroy(destroyParent ? parent : victim.GameObject);
            GameObject.Destroy(victim.GameObject); // asking twice changes nothing
        };
        killer.LateDo = _ =>
        {
            // Stops the killer from asking again in the later frames of this test.
            killer.UpdateDo = null;
            seenInLateUpdate = $"{victim.GameObject.IsDestroyed} {victim.GetComponent<Probe>() is not null} {GameObject.FindWithTag("Enemy")?.Name}";
        };
        rec.Clear();

        host.Frame();

        // In the late update the victim is not yet marked destroyed, still has its component and
        // is still found by tag.
        Assert.Equal("False True Victim", seenInLateUpdate);
        // Fixed updates are filtered out, so the expected order does not depend on whether a fixed
        // step fell into this frame.
        Assert.Equal(new[] { "Killer.Update", "Victim.Update", "Killer.LateUpdate", "Victim.LateUpdate", "Victim.OnDisable", "Victim.OnDestroy" }, rec.Without("FixedUpdate"));
        var go = victim.GameObject;
        Assert.True(go.IsDestroyed);
        Assert.True(victim.IsDestroyed);
        Assert.Equal(destroyParent, parent.IsDestroyed);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Null(victim.GetComponent<Probe>());
        Assert.Null(go.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Empty(go.GetComponents<Probe>());
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Equal(new[] { killer }, GameObject.FindObjectsOfType<Probe>(includeInactive: true));
        if (!destroyParent) Assert.Empty(parent.Transform.Children);

        rec.Clear();
        host.Frames(2);
        // Switching off or destroying a dead object again must neither throw nor bring back any
        // lifecycle call.
        go.SetActive(false);
        GameObject.Destroy(go);
        host.Frame();
        Assert.DoesNotContain(rec.Calls, c => c.StartsWith("Victim", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_alive()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var probe = Probe.On("X", rec);
        // This second probe is given no recorder, so the log holds the first one's calls alone. It
        // also shows that removing one component leaves another of the same type in place.
        var other = probe.GameObject.AddComponent<Probe>();
        host.Frame();
        rec.Clear();

        GameObject.Destroy(probe);
        Assert.False(probe.IsDestroyed);
        host.Frame();

        Assert.Equal(new[] { "X.Update", "X.LateUpdate", "X.OnDisable", "X.OnDestroy" }, rec.Without("FixedUpdate"));
        Assert.True(probe.IsDestroyed);
        Assert.False(probe.GameObject.IsDestroyed);
        Assert.Same(other, probe.GameObject.GetComponent<Probe>());
        Assert.Equal(new[] { other }, GameObject.FindObjectsOfType<Probe>());
    }
}
