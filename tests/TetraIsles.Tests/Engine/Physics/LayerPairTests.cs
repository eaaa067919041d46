/*
 * Checks that ignoring a layer pair silences the contacts of that pair alone and can be undone.
 * Three overlapping triggers are used: A and B share layer 9, while C on layer 3 is the control
 * that must still report.
 */
using System.Numerics;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Engine.Physics;

public class LayerPairTests
{
    [Fact]
    public void Layers_told_to_ignore_each_other_never_report_and_others_still_do()
    {
        using var scene = new PhysicsScene();
        var a = scene.Logged(scene.Box("A", Vector3.Zero, new Vector3(2), trigger: true));
        var b = scene.Logged(scene.Box("B", new Vector3(0.5f, 0, 0), new Vector3(1), trigger: true));
        var c = scene.Logged(scene.Box("C", new Vector3(-0.5f, 0, 0), new Vector3(1), trigger: true));
        a.Layer = 9;
        b.Layer = 9;
        c.Layer = 3;
        scene.World.IgnoreLayerCollision(9, 9);

        scene.Steps(2);

        var lines = scene.Take();
        Assert.DoesNotContain(lines, l => l.StartsWith("A enter B") || l.StartsWith("B enter A"));
        Assert.Contains(lines, l => l.StartsWith("A enter C"));
        Assert.True(scene.World.IgnoresLayers(9, 9));
        Assert.False(scene.World.IgnoresLayers(9, 3));

        // Nothing has moved since, so lifting the rule must by itself make the lasting overlap of
        // A and B report as a new contact on the next step.
        scene.World.IgnoreLayerCollision(9, 9, ignore: false);
        scene.Steps(1);
        Assert.Contains(scene.Take(), l => l.StartsWith("A enter B"));
    }
}
