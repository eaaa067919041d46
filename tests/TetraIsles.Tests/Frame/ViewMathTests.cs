/*
 * Checks that drawing and game logic agree on where things are on screen. ViewMath's view and
 * projection matrices are compared with the camera's own WorldToScreenPoint, and Letterbox's
 * mapping between window and logical pixels is checked in both directions. The last test fixes the
 * order in which a shape's size, offset, world transform and the mirror are multiplied. A change
 * to axis direction or matrix order on one side only shows up here as a mismatch.
 */
using System.Numerics;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Frame;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Scenes;
using Xunit;
using Camera = TetraIsles.Engine.Rendering.Camera;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Frame;

public sealed class ViewMathTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 8f, -10f, 35f, 0f)]
    [InlineData(-4f, 3f, 2f, 20f, 70f)]
    [InlineData(5f, 12f, -3f, 60f, -140f)]
    public void What_is_drawn_lands_where_the_game_thinks_it_is(float x, float y, float z, float pitch, float yaw)
    {
        using var host = new TestHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(x, y, z);
        camera.Transform.Rotation = Mathx.Euler(pitch, yaw, 0f);
        var view = ViewMath.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = ViewMath.Projection(camera);

        // These are camera-space points with positive Z, which TransformPoint carries into the
        // world, so each pose is tested with points it can see, on and off its axis.
        foreach (var local in new[] { new Vector3(0, 0, 10), new Vector3(3, -2, 6), new Vector3(-4, 5, 20), new Vector3(1, 1, 2) })
        {
            // Points placed in front of the camera, so the game's own projection has an answer.
            var world = camera.Transform.TransformPoint(local);
            var expected = camera.WorldToScreenPoint(world);
            var drawn = ViewMath.ToScreen(world, view, projection, Screen.Size);

            Assert.NotNull(drawn);
            // The two routes do their float arithmetic differently, so they may differ by a
            // twentieth of a pixel.
            Assert.Equal(expected.X, drawn.Value.X, 0.05f);
            Assert.Equal(expected.Y, drawn.Value.Y, 0.05f);
        }
    }

    [Fact]
    public void Plus_x_is_drawn_on_the_right_and_up_at_the_top()
    {
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var projection = ViewMath.Projection(60f, Camera.Aspect, 0.3f, 100f);

        var right = ViewMath.ToScreen(new Vector3(2, 0, 10), view, projection, Screen.Size)!.Value;
        var up = ViewMath.ToScreen(new Vector3(0, 2, 10), view, projection, Screen.Size)!.Value;

        Assert.True(right.X > Screen.Width / 2f + 10, $"+X drawn at x = {right.X}");
        // Screen Y grows downwards, so a point above the camera's axis must have a Y smaller than
        // half the height. The margin of 10 pixels rules out a point that merely sits at the
        // centre.
        Assert.True(up.Y < Screen.Height / 2f - 10, $"+Y drawn at y = {up.Y}");
        // A point behind the camera has no screen position, and callers get null instead of a
        // mirrored point.
        Assert.Null(ViewMath.ToScreen(new Vector3(0, 0, -5), view, projection, Screen.Size));
    }

    [Theory]
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(1000, 960, 1f, 230f, 0f)]
    [InlineData(540, 1200, 1f, 0f, 120f)]
    [InlineData(270, 960, 0.5f, 0f, 240f)]
    public void The_portrait_screen_fits_whole_and_centred(int width, int height, float scale, float barX, float barY)
    {
        // The scale is the smaller of the two window-to-screen ratios, and the spare space is
        // halved into bars. A 270 by 960 window gives min(0.5, 1) = 0.5, so the picture is 480
        // high and (960 - 480) / 2 = 240 is left above it.
        var box = Letterbox.Fit(width, height);

        Assert.Equal(scale, box.Scale, 0.0001f);
        Assert.Equal(new Vector2(barX, barY), box.Offset);
        // The bars' inner corner is the logical origin, so pointer positions must have the offset
        // taken off before they are scaled.
        Assert.Equal(new Vector2(0, 0), box.ToLogical(box.Offset));
        var corner = box.ToWindow(Screen.Size);
        Assert.True(corner.X <= width + 0.5f && corner.Y <= height + 0.5f);
        // A trip to the window and back must return the same point: in the 1000 by 960 window
        // (135, 480) becomes (365, 480) and then (135, 480) again.
        Assert.Equal(new Vector2(135, 480), box.ToLogical(box.ToWindow(new Vector2(135, 480))));
    }

    [Fact]
    public void A_shapes_placement_is_its_size_and_offset_then_its_transform_then_the_mirror()
    {
        // Uneven scales, one of them negative, together with a rotation and a move make the
        // factors depend on their order, so a swapped multiplication cannot pass by chance.
        var world = Matrix4x4.CreateScale(1.5f, -0.5f, 2f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(3f, -2f, 7f);
        var size = new Vector3(0.4f, 2f, -1.2f);
        var offset = new Vector3(0.1f, -0.6f, 0.25f);

        // System.Numerics treats vectors as rows, so the leftmost matrix applies first: size, then
        // offset, then world, then mirror. The offset is therefore not scaled by the size.
        var expected = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * world * ViewMath.Mirror;
        var placed = ViewMath.Placement(size, offset, world);

        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                Assert.Equal(expected[row, column], placed[row, column], 1e-5f);
    }
}
