/*
 * Checks the plan that FrameBuilder makes for a frame: which shapes are kept, at what detail, in
 * which pass and order, and in how many draw calls. Most tests use Stage, which attaches a builder
 * to a host with an empty scene; Add places a shape, Plan runs a frame and returns the result, and
 * Drawn finds a shape's copy in it again by its colour. A draw is a range of the plan's instance
 * list, so tests compare instance indices to check drawing order. The last two tests plan the real
 * race scene instead.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Frame;
using TetraIsles.Game;
using TetraIsles.Game.Scenes.Art;
using TetraIsles.Game.Shared;
using TetraIsles.Tests.Support;
using Xunit;
using Camera = TetraIsles.Engine.Rendering.Camera;

namespace TetraIsles.Tests.Frame;

/// <summary>
/// What the renderer decides, run on the test host as the window would run it each frame: a small stage of shapes in
/// front of a camera, and the real scenes.
/// </summary>
public sealed class FrameBuilderTests
{
    /// <summary>An empty scene with a camera at the origin looking along +Z, its frames planned as a window's would be.</summary>
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// Counts the shapes added so far, and gives each its colour. Drawn depends on those
        /// colours differing within a stage.
        /// </summary>
        private int colours;

        /// <summary>
        /// The scene is loaded before the camera is created, because a load clears away the objects
        /// of the scene before it. The builder is attached last and plans the frames that follow.
        /// </summary>
        public Stage()
        {
            Host = new TestHost();
            Host.Runtime.Scenes.Register(0, "Stage", () => { });
            Host.Load(0);
            Camera = new GameObject("Camera").AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            Builder = FrameBuilder.Attach(Host.Runtime);
        }

        public TestHost Host { get; }
        public Camera Camera { get; }
        public FrameBuilder Builder { get; }

        /// <summary>A shape of its own colour, so its copy can be found in the plan.</summary>
        public MeshRenderer Add(Shape shape, Vector3 position, Vector3? scale = null, float alpha = 1f)
        {
            var go = new GameObject($"{shape} {colours}");
            go.Transform.Position = position;
            go.Transform.LocalScale = scale ?? Vector3.One;
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = shape;
            colours++;
            // The first shape gets (7, 0, 101) and the 37th (3, 40, 137): red wraps round at 256,
            // and green steps up every 36 shapes to tell the repeats apart. An alpha of 0.5
            // becomes 127.5 and rounds to 128.
            r.Color = Color.FromBytes(colours * 7 % 256, colours / 36 * 40 % 256, 100 + colours % 100, (int)MathF.Round(alpha * 255));
            return r;
        }

        public FramePlan Plan()
        {
            // Planning happens as part of a frame, so changes made to the stage since the last one
            // take effect here.
            Host.Frame();
            return Builder.Plan;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The draw and instance index holding the renderer's copy, if it is drawn.</summary>
    private static (WorldDraw Draw, int Index)? Drawn(FramePlan plan, MeshRenderer r)
    {
        // The scan returns the first copy with a matching colour, and null when there is none,
        // which is how the tests recognise a shape that was left out.
        foreach (var d in plan.Draws)
            for (var i = d.First; i < d.First + d.Count; i++)
                if (InstanceLooks.ColorOf(plan.Instances.Items[i]) == Quantised(r.Color)) return (d, i);
        return null;
    }

    /// <summary>
    /// Instances hold their colour in bytes, so the renderer's colour has to go through the same
    /// rounding before the two can be equal.
    /// </summary>
    private static Color Quantised(Color c)
        => Color.FromBytes(InstanceLooks.Byte(c.R), InstanceLooks.Byte(c.G), InstanceLooks.Byte(c.B), InstanceLooks.Byte(c.A));

    [Fact]
    public void What_the_camera_cannot_see_is_left_out_and_round_shapes_lose_facets_with_distance()
    {
        using var stage = new Stage();
        var behind = stage.Add(Shape.Sphere, new Vector3(0, 0, -5));
        var aside = stage.Add(Shape.Sphere, new Vector3(60, 0, 10));
        // This one is straight ahead, so its direction is no reason to drop it. With a 60 degree
        // view on 960 pixels, 0.3 units at a distance of 600 is about 0.4 of a pixel.
        var speck = stage.Add(Shape.Sphere, new Vector3(0, 0, 600), new Vector3(0.3f));
        var row = new[] { 3f, 10f, 40f, 120f }.Select(z => stage.Add(Shape.Sphere, new Vector3(0, 0, z))).ToArray();

        var plan = stage.Plan();

        Assert.Null(Drawn(plan, behind));
        Assert.Null(Drawn(plan, aside));
        Assert.Null(Drawn(plan, speck));
        // Exactly the three above are dropped. The spheres of the row stand behind one another and
        // are all kept, so being covered by a nearer shape does not count.
        Assert.Equal(3, plan.Culled);
        // A missing sphere becomes -1, which then fails the range check below.
        var details = row.Select(r => Drawn(plan, r)?.Draw.Mesh.Detail ?? -1).ToArray();
        Assert.All(details, d => Assert.InRange(d, 0, ShapeGeometry.Detailed));
        Assert.Equal(ShapeGeometry.Detailed, details[0]);
        // Detail may stay level from one sphere to the next but must not rise. The check after it
        // demands a real drop from first to last, which a constant detail would fail.
        Assert.True(details.Zip(details.Skip(1)).All(p => p.First >= p.Second), $"details near to far: {string.Join(", ", details)}");
        Assert.True(details[^1] < details[0], $"details near to far: {string.Join(", ", details)}");
    }

    [Fact]
    public void Closed_shapes_skip_their_back_faces_unless_mirrored_and_flat_ones_are_drawn_both_sides()
    {
        using var stage = new Stage();
        var cube = stage.Add(Shape.Cube, new Vector3(-2, 0, 10));
        // A negative scale on one axis reverses the winding of the triangles, so skipping back
        // faces would remove the ones facing the camera.
        var mirrored = stage.Add(Shape.Cube, new Vector3(2, 0, 10), new Vector3(-1, 1, 1));
        var plane = stage.Add(Shape.Plane, new Vector3(0, -1, 10), new Vector3(4, 1, 4));

        var plan = stage.Plan();

        // DrawPass.Culled is the pass that skips back faces. It is unrelated to plan.Culled, which
        // counts the shapes left out.
        Assert.Equal(DrawPass.Culled, Drawn(plan, cube)!.Value.Draw.Pass);
        Assert.Equal(DrawPass.Opaque, Drawn(plan, mirrored)!.Value.Draw.Pass);
        Assert.Equal(DrawPass.Opaque, Drawn(plan, plane)!.Value.Draw.Pass);
        // The passes come in the order the GPU changes its state for them.
        Assert.Equal(plan.Draws.Select(d => d.Pass).Order(), plan.Draws.Select(d => d.Pass));
    }

    [Fact]
    public void See_through_shapes_are_drawn_last_far_to_near_and_neighbours_of_one_mesh_share_a_draw()
    {
        using var stage = new Stage();
        var solid = stage.Add(Shape.Cube, new Vector3(0, -2, 12));
        // The see-through shapes are added out of depth order, so the expected order can only come
        // from sorting by distance.
        var near = stage.Add(Shape.Cube, new Vector3(0, 0, 5), alpha: 0.5f);
        var far = stage.Add(Shape.Cube, new Vector3(0, 0, 20), alpha: 0.5f);
        var middle = stage.Add(Shape.Cube, new Vector3(0, 0, 10), alpha: 0.5f);
        var between = stage.Add(Shape.Cylinder, new Vector3(0, 0, 15), alpha: 0.5f);

        var plan = stage.Plan();

        var order = new[] { far, between, middle, near }.Select(r => Drawn(plan, r)!.Value).ToArray();
        Assert.All(order, o => Assert.Equal(DrawPass.Blended, o.Draw.Pass));
        Assert.Equal(order.Select(o => o.Index).Order(), order.Select(o => o.Index));
        Assert.True(Drawn(plan, solid)!.Value.Index < order[0].Index);
        // Far and near cubes lie on either side of the cylinder: three draws, the two nearest cubes in one.
        Assert.Equal(3, plan.Draws.Count(d => d.Pass == DrawPass.Blended));
        // Middle and near are next to each other in depth order with the same mesh, so they can
        // share a draw. The far cube cannot join them without being drawn after the cylinder that
        // stands in front of it.
        Assert.Equal(order[2].Draw, order[3].Draw);
    }

    [Fact]
    public void A_sea_holding_what_the_view_sees_of_it_hides_a_sea_beneath_and_filling_the_view_the_sky()
    {
        using var stage = new Stage();
        // From a height of 20, looking 60 degrees down with a 60 degree field of view, the top
        // edge of the view still points 30 degrees below the horizon. At a pitch of 10 degrees the
        // top edge rises to 20 degrees above it, which brings in the sky.
        stage.Camera.Transform.Position = new Vector3(0, 20, -10);
        stage.Camera.Transform.Rotation = Mathx.Euler(60f, 0f, 0f);
        var under = stage.Add(Shape.Plane, new Vector3(0, 0, 0), new Vector3(400, 1, 400));
        // Lies 0.02 higher than the other sea, which is enough to make it the one that covers.
        var over = stage.Add(Shape.Plane, new Vector3(0, 0.02f, 20), new Vector3(400, 1, 400));
        var island = stage.Add(Shape.Cylinder, new Vector3(0, 0, 20), new Vector3(10, 1, 10));
        foreach (var sea in new[] { under, over }) sea.Material.Surface = Surface.Water;

        var looking = stage.Plan();
        Assert.True(looking.SkyHidden);
        Assert.Null(Drawn(looking, under));
        // The sea is drawn in tiles of its grid; those out of view are left out.
        var tiles = Drawn(looking, over)!.Value.Draw;
        Assert.Equal(MeshKind.WaterGrid, tiles.Mesh.Kind);
        // At least one tile has to be drawn, and at least one of the full grid left out.
        Assert.InRange(tiles.Count, 1, ShapeGeometry.WaterTiles * ShapeGeometry.WaterTiles - 1);
        Assert.NotNull(Drawn(looking, island));

        // Looking out over the sea, the sky shows above the horizon and neither sea covers the view.
        stage.Camera.Transform.Rotation = Mathx.Euler(10f, 0f, 0f);
        var horizon = stage.Plan();
        Assert.False(horizon.SkyHidden);
        Assert.NotNull(Drawn(horizon, under));
        Assert.NotNull(Drawn(horizon, over));

        // With the view ending short of the sea's far edge, the sky shows beyond it but the sea under is still hidden.
        stage.Camera.Far = 150f;
        var shortView = stage.Plan();
        Assert.False(shortView.SkyHidden);
        Assert.Null(Drawn(shortView, under));
        Assert.NotNull(Drawn(shortView, over));
    }

    /// <summary>
    /// Reports the same pose and phase whenever it is asked, so the test knows in advance what each
    /// planned copy must carry.
    /// </summary>
    private sealed class FixedPose(int pose, float phase) : IPoseSource
    {
        public bool TryGetPose(out int p, out float f)
        {
            (p, f) = (pose, phase);
            return true;
        }
    }

    [Fact]
    public void Posed_figures_are_planned_nearest_first_in_their_own_draws_the_far_ones_lean_their_whole_bend_placed()
    {
        using var stage = new Stage();
        var look = FigureMesh.Build(new FigureLook(Color.FromBytes(250, 200, 160), Color.FromBytes(40, 50, 90), FigureHeadwear.Cap, Color.FromBytes(255, 196, 30)));
        MeshRenderer Figure(float z, FigurePose pose, float phase)
        {
            var r = stage.Add(Shape.Custom, new Vector3(0, -0.5f, z));
            // The figures share one mesh object, which lets those of the same look end up in a
            // single draw.
            r.Mesh = look;
            r.Pose = new FixedPose((int)pose, phase);
            return r;
        }
        // A figure about 1.2 units tall is some 200 pixels on a 960-pixel screen at 5 units, 16 at 60: the lean look
        // takes over at 40, about 24 units away.
        var near = Figure(5f, FigurePose.Run, 0.3f);
        // Added after the figure at 5 units although it is closer, so the expected order differs
        // from the order of creation.
        var nearer = Figure(3f, FigurePose.Fall, 1f);
        var far = Figure(60f, FigurePose.Run, 0.7f);
        var farther = Figure(90f, FigurePose.Cheer, 0.1f);
        var behind = Figure(-4f, FigurePose.Run, 0f);

        var plan = stage.Plan();

        Assert.Null(Drawn(plan, behind));
        // Single also checks the grouping: it throws if a look is spread over two draws or has
        // none.
        var full = plan.Draws.Single(d => d.Mesh.Custom == look);
        var lean = plan.Draws.Single(d => d.Mesh.Custom == look.Lean);
        foreach (var d in new[] { full, lean })
        {
            Assert.Equal(WorldProgram.Figure, d.Program);
            Assert.Equal(DrawPass.Culled, d.Pass);
            Assert.Equal(2, d.Count);
        }
        Assert.Equal(new[] { nearer, near }.Select(r => Drawn(plan, r)!.Value.Index), Enumerable.Range(full.First, 2));
        Assert.Equal(new[] { far, farther }.Select(r => Drawn(plan, r)!.Value.Index), Enumerable.Range(lean.First, 2));
        // A block a corner a face: 7 blocks of 8 corners near by, the four limbs as rods of 6 far away.
        Assert.Equal(56, stage.Builder.Geometry.Get(full.Mesh)!.VertexCount);
        // Three blocks of 8 corners and four rods of 6 make 24 + 24 = 48.
        Assert.Equal(48, stage.Builder.Geometry.Get(lean.Mesh)!.VertexCount);
        var others = plan.Draws.Where(d => d.Program != WorldProgram.Figure).Sum(d => (long)d.Count * stage.Builder.Geometry.Get(d.Mesh)!.VertexCount);
        // Two near and two lean figures come to 112 + 96 = 208 corners, once the draws of other
        // programs are subtracted.
        Assert.Equal(2L * 56 + 2L * 48, plan.VerticesDrawn - others);

        // Each copy carries its pose and phase, and the whole figure's bend already in its placement.
        foreach (var (r, pose, phase) in new[] { (nearer, FigurePose.Fall, 1f), (near, FigurePose.Run, 0.3f), (far, FigurePose.Run, 0.7f), (farther, FigurePose.Cheer, 0.1f) })
        {
            // The last column of a placement matrix is otherwise a constant 0, 0, 0, 1, which
            // leaves room for the pose in M34 and the phase in M44. InstanceLooks.Placement gives
            // the matrix back without them.
            var instance = plan.Instances.Items[Drawn(plan, r)!.Value.Index];
            Assert.Equal((int)pose, instance.M34);
            Assert.Equal(phase, instance.M44);
            // With row vectors the left factor applies first: the figure bends in its own space
            // and is then placed in the world.
            var expected = look.Rig!.WholeFigure((int)pose, phase) * ViewMath.Placement(r.Size, r.Offset, r.Transform.LocalToWorld);
            var placed = InstanceLooks.Placement(instance);
            for (var k = 0; k < 16; k++) Assert.Equal(expected[k / 4, k % 4], placed[k / 4, k % 4], 4);
        }
    }

    /// <summary>
    /// A run holds a whole number of batches. With runs of 960 and batches of 64, 2000 copies are
    /// two full runs, then 80 left over, which is one whole batch and a part of 16: 1 + 1 + 1 + 1 =
    /// 4 calls. With 448 and 10, a run fits 44 batches or 440 copies, so 445 takes one call for
    /// those and one for the last 5.
    /// </summary>
    [Theory]
    [InlineData(960, 64, 64, 1)]
    [InlineData(960, 64, 130, 2)]
    [InlineData(960, 64, 2000, 4)]
    [InlineData(960, 24, 960, 1)]
    [InlineData(48, 64, 100, 2)]
    [InlineData(448, 10, 445, 2)]
    public void A_batched_draw_takes_a_call_for_each_runs_whole_batches_and_one_for_its_part_batch(int run, int copies, int count, int calls)
    {
        using var host = new TestHost();
        // The builder is not attached and no frame runs, since the count follows from BatchRun and
        // the two arguments.
        var builder = new FrameBuilder(host.Runtime) { BatchRun = run };

        Assert.Equal(calls, builder.BatchedCalls(count, copies));
    }

    [Fact]
    public void Many_small_copies_go_many_to_an_instance_unless_the_gpu_cannot_take_batches()
    {
        using var stage = new Stage();
        // A grid of 25 by 20 cubes, x from -12 to 12 and y from -10 to 9. At a distance of 40 the
        // view reaches about 13 units to each side and 23 up and down, so none of the 500 is left
        // out.
        for (var i = 0; i < 500; i++) stage.Add(Shape.Cube, new Vector3(i % 25 - 12, i / 25 - 10, 40), new Vector3(0.5f));

        var batched = stage.Plan();
        var cubes = batched.Draws.Single(d => d.Mesh == MeshKey.Of(Shape.Cube));
        var copies = stage.Builder.Geometry.Get(cubes.Mesh)!.BatchCopies;

        Assert.True(cubes.Batched);
        Assert.Equal(500, cubes.Count);
        Assert.Equal(stage.Builder.BatchedCalls(500, copies), batched.DrawCalls);
        Assert.Equal(500L * stage.Builder.Geometry.Get(cubes.Mesh)!.VertexCount, batched.VerticesDrawn);

        // A run of zero turns batching off, and the same cubes then go out as one draw with one
        // call.
        stage.Builder.BatchRun = 0;
        var single = stage.Plan();
        Assert.False(single.Draws.Single().Batched);
        Assert.Equal(1, single.DrawCalls);
    }

    [Fact]
    public void The_race_on_the_headless_host_plans_each_shape_once_solids_before_water_and_the_YOU_tag_above()
    {
        using var race = SceneHost.Race(options: new GameOptions { Level = 15 });
        var builder = FrameBuilder.Attach(race.Host.Runtime);
        race.Host.Frames(2);
        race.Ui.Play();
        race.Host.Advance(3);

        var plan = builder.Plan;
        Assert.True(plan.HasWorld);
        // Draws tile the instances end to end, in the order they were laid out.
        var covered = new bool[plan.Instances.Count];
        foreach (var d in plan.Draws)
            for (var i = d.First; i < d.First + d.Count; i++)
            {
                Assert.False(covered[i], $"instance {i} drawn twice");
                covered[i] = true;
            }
        Assert.All(covered, Assert.True);
        var water = plan.Draws.FindIndex(d => d.Program == WorldProgram.Water);
        // FindIndex gives -1 when there is no water and 0 when water comes first, and this
        // comparison rejects both.
        Assert.True(water > 0, "the sea is drawn, after the solid shapes");
        Assert.All(plan.Draws.Take(water), d => Assert.Equal(WorldProgram.Solid, d.Program));
        Assert.Equal(plan.Draws.Sum(d => (long)d.Count * builder.Geometry.Get(d.Mesh)!.VertexCount), plan.VerticesDrawn);
        Assert.True(plan.Culled > 0, "some of the level lies outside the view");
        Assert.Contains(plan.Labels, l => l.Text == "YOU" && l.Shadow);
        Assert.Contains(plan.Interface, i => i.Shape == UiShape.Text && i.Text == "DROP");
    }

    [Fact]
    public void A_held_button_is_planned_a_little_smaller_about_its_centre_and_darker()
    {
        using var race = SceneHost.Race();
        var builder = FrameBuilder.Attach(race.Host.Runtime);
        race.Host.Frames(2);
        var rect = race.Find("StartButton").GetComponent<TetraIsles.Engine.UI.RectTransform>()!;
        // The text on the button is a separate item, so the shape is checked as well as the
        // rectangle to get the button's background.
        var image = builder.Plan.Interface.Single(i => i.Shape != UiShape.Text && i.Rect == rect.ScreenRect);

        // The plan is read again without a frame call in between, so the press itself has to bring
        // a new plan.
        race.Host.PointerDown(rect.ScreenRect.Center);

        // The button breathes in and out by itself, so it is measured again in the frame it is held.
        var button = rect.ScreenRect;
        var held = builder.Plan.Interface.Single(i => i.Shape == image.Shape && Near(i.Rect.Center, button.Center) && Near(i.Rect.Size, button.Size * 0.95f));
        Assert.True(held.Color.R < image.Color.R && held.Color.G < image.Color.G, $"{held.Color} held, {image.Color} at rest");
        // The shrunken item must replace the full-sized one, not be added to it.
        Assert.DoesNotContain(builder.Plan.Interface, i => i.Rect == button);
    }

    /// <summary>
    /// Allows a hundredth of a pixel, because scaling by 0.95 and finding the centre again leave
    /// rounding errors that an exact comparison would trip over.
    /// </summary>
    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
}
