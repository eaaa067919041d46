using System.Numerics;
using TetraIsles.Engine.Rendering;
using Xunit;

namespace TetraIsles.Tests.Engine.Rendering;

public sealed class PoseRigTests
{
    // A body that leans, bobs and sways, and an arm that swings and lifts out, in two poses.
    private static readonly PoseRig Rig = new("test", new[] { new Vector3(0f, 0.1f, 0f), new Vector3(0.2f, 0.7f, 0f) }, new[]
    {
        new[] { new PoseWave(new Vector4(10f, 5f, 0.03f, 0.02f), new Vector4(8f, 4f, 0.02f, 0.01f), 2f, 0.25f), new PoseWave(new Vector4(-20f, 30f, 0f, 0f), new Vector4(50f, 10f, 0f, 0f)) },
        new[] { PoseWave.Still(new Vector4(45f, -15f, 0f, 0.1f)), PoseWave.Still(new Vector4(-60f, 60f, 0.05f, 0f)) },
    });

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 0.3f)]
    [InlineData(0, 0.85f)]
    [InlineData(1, 0.5f)]
    public void The_whole_figures_bend_as_a_placement_moves_every_point_as_posing_it_does(int pose, float phase)
    {
        var whole = Rig.WholeFigure(pose, phase);
        foreach (var p in new[] { Vector3.Zero, new Vector3(0.1f, 0.5f, -0.05f), new Vector3(-0.15f, 1f, 0.1f), new Vector3(0.25f, 0.4f, 0.02f) })
        {
            Assert.True(Vector3.Distance(Rig.Posed(p, 0, pose, phase), Vector3.Transform(p, whole)) < 1e-5f, $"body point {p}");
            // A limb's point: its own bend first, then the whole figure's, as the host draws it.
            var limbOnly = new PoseRig("limb", Rig.Pivots.ToArray(), new[] { new[] { PoseWave.Still(Vector4.Zero), Rig.Wave(pose, 1) } }).Posed(p, 1, 0, phase);
            Assert.True(Vector3.Distance(Rig.Posed(p, 1, pose, phase), Vector3.Transform(limbOnly, whole)) < 1e-5f, $"arm point {p}");
        }
        Assert.Equal(Matrix4x4.Identity, Rig.WholeFigure(-1, 0f));
    }
}
