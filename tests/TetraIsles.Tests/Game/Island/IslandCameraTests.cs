/*
 * Checks how the island camera answers a dragging finger, a pinch and the mouse wheel, and which
 * of these wait for the end of the tutorial. Most tests start an island from a chosen save, let it
 * run briefly, feed pointer input through the host and read the camera's position or field of
 * view. The pinch arithmetic is called directly, through PanCamera.PinchTarget and
 * CameraControl.Zoom, so that its limits can be tried with plain numbers.
 */
using System.Numerics;
using Plane = TetraIsles.Engine.Physics.Plane;
using TetraIsles.Game.Island;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Island;

public class IslandCameraTests
{
    /// <summary>
    /// Casts a ray through the screen point onto the level plane at height 0.5 and returns where it
    /// hits. The assertion guards the distance, which means nothing if the ray misses the plane.
    /// </summary>
    private static Vector3 GroundUnder(IslandSceneHost island, Vector2 screen)
    {
        var ray = island.Camera.ScreenPointToRay(screen);
        Assert.True(new Plane(Vector3.UnitY, new Vector3(0f, 0.5f, 0f)).Raycast(ray, out var d));
        return ray.GetPoint(d);
    }

    [Fact]
    public void Before_the_tutorial_is_done_a_drag_does_not_move_the_camera()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning(tutorialDone: false, tutorialStep: 5));
        island.Host.Advance(0.5);
        var start = island.Camera.Transform.Position;
        island.Host.Drag(new Vector2(270, 700), new Vector2(200, 600));
        island.Host.PointerUp();
        // Compared exactly, without a tolerance, since the camera must not move at all.
        Assert.Equal(start, island.Camera.Transform.Position);
    }

    [Fact]
    public void Once_the_tutorial_is_done_a_drag_keeps_the_ground_under_the_finger()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning());
        island.Host.Advance(0.5);
        var from = new Vector2(270, 700);
        var to = new Vector2(240, 640);
        // The world point is taken before the drag and projected again afterwards. It must land
        // within a pixel of where the finger ended, while the camera's height stays the same
        // because panning is level.
        var grabbed = GroundUnder(island, from);
        var height = island.Camera.Transform.Position.Y;
        island.Host.Drag(from, to, steps: 6);
        island.Host.PointerUp();
        var now = island.Camera.WorldToScreenPoint(grabbed);
        Assert.Equal(to.X, now.X, 1.0);
        Assert.Equal(to.Y, now.Y, 1.0);
        Assert.Equal(height, island.Camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void Dragging_past_the_box_stops_the_camera_at_the_border_on_that_axis_while_the_other_keeps_moving()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning());
        island.Host.Advance(0.5);
        var startZ = island.Camera.Transform.Position.Z;
        // Far to the right and a little up: x runs into its border (-5: the camera moves against the finger).
        for (var i = 0; i < 4; i++)
        {
            // Four drags of 500 pixels, each with its own release, add up to more travel than the
            // box allows on x.
            island.Host.Drag(new Vector2(20, 500), new Vector2(520, 470), steps: 5);
            island.Host.PointerUp();
        }
        var p = island.Camera.Transform.Position;
        Assert.Equal(-5f, p.X, 3);
        // If the whole move were dropped at the border, z would stop as well; its further change
        // shows that each axis is limited by itself.
        Assert.True(p.Z < startZ - 0.5f);
    }

    [Theory]
    // spread ratio → moved (null: ignored)
    [InlineData(2f, true)]
    [InlineData(0.5f, true)]
    [InlineData(10f, true)]
    [InlineData(10.5f, false)]
    [InlineData(0f, false)]
    public void A_pinch_pulls_the_camera_towards_the_first_finger_by_the_spread_unless_it_jumps_tenfold(float ratio, bool moves)
    {
        var camera = new Vector3(0f, 20f, -10f);
        var a = new Vector3(1f, 0.5f, 2f);
        // The first finger stays at a while the second goes from 1 unit away to ratio units away.
        // At ratio 2 the camera's offset from a, (-1, 19.5, -12), is halved, which gives (0.5,
        // 10.25, -4). A ratio of exactly 10 still counts; 0 or anything above 10 returns null.
        var target = PanCamera.PinchTarget(camera, a, a + new Vector3(ratio, 0f, 0f), a, a + new Vector3(1f, 0f, 0f));
        Assert.Equal(moves, target is not null);
        if (target is { } t) Assert.Equal(a + (camera - a) / ratio, t);
    }

    /// <summary>
    /// Fingers moving apart narrow the view: 58 - 40 × 0.1 = 54, and 22 + 30 × 0.1 = 25. The last
    /// two rows would give 15 and 68, and are held at 20 and 60.
    /// </summary>
    [Theory]
    // field of view, finger spread in pixels → field of view
    [InlineData(58f, 40f, 54f)]
    [InlineData(22f, -30f, 25f)]
    [InlineData(20f, 50f, 20f)]
    [InlineData(58f, -100f, 60f)]
    public void A_pinch_changes_the_field_of_view_a_tenth_of_a_degree_a_pixel_within_20_and_60(float fov, float spread, float expected)
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning(tutorialDone: false, tutorialStep: 5));
        var zoom = island.Camera.GetComponent<CameraControl>()!;
        island.Camera.FieldOfView = fov;
        zoom.Zoom(spread, CameraControl.ZoomSpeedTouch);
        Assert.Equal(expected, island.Camera.FieldOfView, 3);
    }

    [Fact]
    public void The_wheel_zooms_even_before_the_tutorial_is_done()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning(tutorialDone: false, tutorialStep: 5));
        island.Host.Advance(0.5);
        var before = island.Camera.FieldOfView;
        island.Host.Runtime.Input.Feed(new Vector2(270, 480), false, 1f);
        island.Host.Runtime.RunFrame(1 / 60.0);
        // One notch counts as 4 wheel units at half a degree each.
        Assert.Equal(before - 2f, island.Camera.FieldOfView, 3);
        // Forty notches of 2 degrees are 80, twice the whole range from 60 to 20, so the view must
        // end exactly on the inner bound. The wheel is fed again before each frame.
        for (var i = 0; i < 40; i++)
        {
            island.Host.Runtime.Input.Feed(new Vector2(270, 480), false, 1f);
            island.Host.Runtime.RunFrame(1 / 60.0);
        }
        Assert.Equal(CameraControl.ZoomBoundsIn, island.Camera.FieldOfView);
    }

    [Fact]
    public void A_tutorial_tap_widens_the_view_back_to_60_over_a_second()
    {
        using var island = new IslandSceneHost();
        island.Host.Advance(0.8);
        Assert.True(island.Camera.FieldOfView < 60f);
        island.TapBuilding(0);
        island.Host.Advance(0.5);
        // Halfway through, the view must be wider than at the start yet not at 60, which tells a
        // gradual change from a jump.
        Assert.InRange(island.Camera.FieldOfView, 55f, 59.9f);
        island.Host.Advance(0.6);
        Assert.Equal(60f, island.Camera.FieldOfView);
    }
}
