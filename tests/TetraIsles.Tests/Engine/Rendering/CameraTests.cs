/*
 * Checks which camera Camera.Main picks as cameras are added, given a depth, deactivated or
 * disabled. One test changes a single set of cameras step by step, so each assertion builds on the
 * state left by the one before.
 */
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using Xunit;

namespace TetraIsles.Tests.Engine.Rendering;

public class CameraTests
{
    [Fact]
    public void The_screen_shows_the_enabled_camera_of_highest_depth_and_among_equals_the_main_one()
    {
        using var host = new TestHost();
        host.Runtime.Scenes.Register(0, "cameras", () => { });
        host.Load(0);
        // Created before the main camera and at the same depth, so the tag, not the order of
        // creation, has to decide between them.
        var other = new GameObject("Other").AddComponent<Camera>();
        var main = new GameObject("Main") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);

        var cut = new GameObject("Cut").AddComponent<Camera>();
        cut.Depth = 1f;
        Assert.Same(cut, Camera.Main);

        cut.GameObject.SetActive(false);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
    }
}
