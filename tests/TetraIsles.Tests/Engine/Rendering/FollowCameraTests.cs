/*
 * Checks a follow camera by moving its target, running one frame of the test host and reading the
 * camera's transform. The first half proves that it follows and looks at the target, the second
 * that clearing the targets freezes it.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using Xunit;

namespace TetraIsles.Tests.Engine.Rendering;

public class FollowCameraTests
{
    private static TestHost Host()
    {
        var host = new TestHost();
        host.Runtime.Scenes.Register(0, "Fixture", () => { });
        host.Load(0);
        return host;
    }

    [Fact]
    public void A_follow_camera_follows_until_its_targets_are_cleared_and_then_stays()
    {
        using var host = Host();
        var target = new GameObject("Runner");
        var rig = new GameObject("Camera").AddComponent<FollowCamera>();
        rig.Offset = new Vector3(0f, 10f, -10f);
        // Without damping a single frame lands exactly on target plus offset: (0, 0, 5) + (0, 10,
        // -10) = (0, 10, -5).
        rig.Damping = 0f;
        rig.Follow = target.Transform;
        rig.LookAt = target.Transform;

        target.Transform.Position = new Vector3(0f, 0f, 5f);
        host.Frame();
        Assert.Equal(new Vector3(0f, 10f, -5f), rig.Transform.Position);
        var forward = rig.Transform.Forward;
        Assert.True(forward.Y < 0f && forward.Z > 0f);

        rig.ClearTargets();
        // A camera that still held its target would go to (0, 10, 40).
        target.Transform.Position = new Vector3(0f, 0f, 50f);
        host.Frame();
        Assert.Equal(new Vector3(0f, 10f, -5f), rig.Transform.Position);
    }
}
