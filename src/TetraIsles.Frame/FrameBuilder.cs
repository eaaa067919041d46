using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.UI;
using Camera = TetraIsles.Engine.Rendering.Camera;
using Color = TetraIsles.Engine.Core.Color;
using Rect = TetraIsles.Engine.UI.Rect;

namespace TetraIsles.Frame;

/// <summary>
/// Decides each frame what the window draws (see <see cref="FramePlan"/>), from the running game's render data and
/// interface: which shapes are seen, at what detail, in which draw, in which order.
/// <para>The world costs a handful of draw calls however many shapes the scene holds: every visible copy of a mesh
/// (a built-in shape at a level of detail, or one custom mesh) goes into that mesh's list of instances, and each list
/// is one instanced draw; the shadow blobs are one more, and see-through shapes are drawn far to near, neighbours of
/// the same mesh together. Shapes wholly outside the view are left out, and round shapes small on the screen get
/// fewer facets. On a software rasteriser the costly steps are per vertex and per instanced copy, not per call, so a
/// small shape's copies are drawn many to an instance from its batched form.</para>
/// </summary>
public sealed class FrameBuilder
{
    /// <summary>Instances a batched draw is handed at most when the GPU has not said (the size its uniforms allow).</summary>
    public const int DefaultBatchRun = 960;

    private const float ParticleEmission = 0.25f;
    private const float ShadowAlpha = 0.35f;

    /// <summary>Below these radii in window pixels a round shape is drawn at detail 0, 1, then 2 (of <see cref="ShapeGeometry.Detailed"/>).</summary>
    private const float TinyPixels = 5f, CoarsePixels = 16f, MiddlePixels = 48f;

    /// <summary>Shapes whose radius is less than this in window pixels are not drawn at all: a part under about four
    /// pixels across (eyes, hands, buckles of far figures) does not read, yet every copy costs the software rasteriser
    /// the same setup as a large one, and in a crowd the many small parts are most of the frame.</summary>
    private const float SubPixel = 2f;

    /// <summary>A held button sinks a little: smaller about its own centre and darker, children included.</summary>
    private const float PressedScale = 0.95f, PressedShade = 0.82f;

    private const int Details = ShapeGeometry.Detailed + 1;
    private const int ShapeSlots = (int)Shape.Custom * Details;

    private readonly GameRuntime runtime;

    // Lists of instances per program and mesh: the built-in shapes at each detail (solid, then water), each once for
    // copies drawn two-sided and once for those whose hidden back faces can be skipped; then the water grid.
    private readonly InstanceList[] shapeLists = new InstanceList[4 * ShapeSlots];
    private readonly InstanceList waterList = new();
    private readonly InstanceList shadowList = new();
    private readonly Dictionary<(MeshData, WorldProgram), InstanceList> customLists = new();
    private readonly Dictionary<MeshData, InstanceList> figureLists = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> idleFigures = new();
    private readonly List<(MeshData, WorldProgram)> idleCustom = new();
    private readonly List<(WorldProgram Program, MeshKey Mesh, Matrix4x4 Instance, float Depth)> transparent = new();
    private readonly List<WorldDraw> culled = new(), opaque = new(), blended = new();
    private readonly List<(UiItem Label, float Depth)> labels = new();
    private readonly MarkupCache markup = new();
    private Frustum frustum;
    private Vector3 eye, forward;

    public FrameBuilder(GameRuntime runtime, GeometryLibrary? geometry = null)
    {
        this.runtime = runtime;
        Geometry = geometry ?? new GeometryLibrary();
        for (var i = 0; i < shapeLists.Length; i++) shapeLists[i] = new InstanceList();
    }

    /// <summary>
    /// A builder that plans every frame of <paramref name="runtime"/> in its drawing phase, for the logical screen
    /// filling a window of its own size: the headless host's (and the tests') stand-in for the window's drawing.
    /// </summary>
    public static FrameBuilder Attach(GameRuntime runtime)
    {
        var builder = new FrameBuilder(runtime);
        var box = Letterbox.Fit(Screen.Width, Screen.Height);
        runtime.Drawing += () => builder.Build(box);
        return builder;
    }

    /// <summary>The meshes' triangles, shared with whoever uploads them.</summary>
    public GeometryLibrary Geometry { get; }

    /// <summary>Instances one batched draw can be handed at most; 0 when the GPU draws every copy as its own instance.</summary>
    public int BatchRun { get; set; } = DefaultBatchRun;

    /// <summary>Whether the GPU bends posed figures (see <see cref="WorldProgram.Figure"/>); without, they are drawn as built.</summary>
    public bool PosedFigures { get; set; } = true;

    /// <summary>The plan last built (kept until the next build).</summary>
    public FramePlan Plan { get; } = new();

    /// <summary>Plans the frame for the logical screen drawn at <paramref name="box"/> in the window.</summary>
    public FramePlan Build(Letterbox box)
    {
        var plan = Plan;
        plan.Clear();
        var settings = runtime.RenderSettings;
        plan.Box = box;
        plan.Settings = settings;
        plan.Time = (float)(runtime.Clock.RealTime % 3600.0);
        int w = box.PixelWidth, h = box.PixelHeight;
        plan.GameArea = new Rect((int)box.Offset.X, (int)box.Offset.Y, w, h);
        // A vibration shows as a small tremble of the world; the interface stays still so buttons never jump.
        var shake = runtime.Render.ViewOffset * box.Scale;
        plan.WorldArea = ((int)MathF.Round(box.Offset.X + shake.X), (int)MathF.Round(box.Offset.Y + shake.Y), w, h);
        plan.SkyTop = settings.SkyTop;
        plan.SkyBottom = settings.SkyHorizon;

        if (Camera.Main is { } camera) BuildWorld(plan, camera);
        BuildInterface(plan, box);
        markup.EndFrame();
        return plan;
    }

    private void BuildWorld(FramePlan plan, Camera camera)
    {
        var view = ViewMath.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = ViewMath.Projection(camera);
        var viewProjection = view * projection;
        plan.HasWorld = true;
        plan.View = view;
        plan.Projection = projection;
        plan.ViewProjection = viewProjection;
        eye = ViewMath.Mirrored(camera.Transform.Position);
        plan.Eye = eye;
        forward = ViewMath.Mirrored(camera.Transform.Forward);
        frustum = Frustum.FromViewProjection(viewProjection);
        // Window pixels per world unit of radius, one unit in front of the camera: a larger window shows round shapes
        // with more facets, as their edges would show them.
        var pixelsPerUnit = projection.M22 * Plan.Box.PixelHeight * 0.5f;

        Collect(plan, eye, forward, frustum, pixelsPerUnit);
        HideCoveredWater(plan, viewProjection, eye);
        CollectParticles(frustum);
        Layout(plan);
        CollectLabels(plan, viewProjection, projection);
    }

    /// <summary>Sorts every visible mesh renderer into its mesh's instances (or the see-through list) and its shadow.</summary>
    private void Collect(FramePlan plan, Vector3 eye, Vector3 forward, in Frustum frustum, float pixelsPerUnit)
    {
        foreach (var list in shapeLists) list.Clear();
        foreach (var list in customLists.Values) list.Clear();
        foreach (var list in figureLists.Values) list.Clear();
        waterList.Clear();
        shadowList.Clear();
        transparent.Clear();

        var renderers = runtime.Render.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Materials.Length == 0) continue;
            var material = r.Materials[0];
            var world = r.Transform.LocalToWorld;
            var model = ViewMath.Placement(r.Size, r.Offset, world);
            if (r.CastsShadow) AddShadow(r, world, frustum);

            InstanceList list;
            MeshKey mesh;
            var see = material.Color.A < 0.999f;
            var program = material.Surface == Surface.Water ? WorldProgram.Water : WorldProgram.Solid;
            // Posed figures are bent on the GPU, all copies of a figure in one draw.
            if (r.Shape == Shape.Custom && PosedFigures && r.Mesh is { Rig: not null } posed)
            {
                AddFigure(plan, r, posed, model, material.Color, pixelsPerUnit);
                continue;
            }
            if (r.Shape == Shape.Custom)
            {
                if (r.Mesh is null || Geometry.Get(MeshKey.Of(r.Mesh)) is null) continue;
                mesh = MeshKey.Of(r.Mesh);
                if (!customLists.TryGetValue((r.Mesh, program), out var found)) customLists[(r.Mesh, program)] = found = new InstanceList();
                list = found;
            }
            else
            {
                // The shape fills the unit cube: its corners are within half the longest scaled diagonal.
                var centre = model.Translation;
                var radius = 0.5f * MathF.Sqrt(MathF.Max(Row(model, 0), MathF.Max(Row(model, 1), Row(model, 2))));
                if (!frustum.Sees(centre, radius * 1.7321f + 0.2f))
                {
                    plan.Culled++;
                    continue;
                }
                if (r.Shape == Shape.Plane && material.Surface == Surface.Water)
                {
                    mesh = MeshKey.WaterGrid;
                    list = waterList;
                }
                else
                {
                    var depth = MathF.Max(Vector3.Dot(centre - eye, forward), 0.1f);
                    var pixels = radius * pixelsPerUnit / depth;
                    // A few pixels across: nothing worth its cost to see (eyes of far figures, tiny rivets).
                    if (pixels < SubPixel)
                    {
                        plan.Culled++;
                        continue;
                    }
                    var shape = r.Shape;
                    var detail = ShapeGeometry.Detailed;
                    if (ShapeGeometry.IsRound(shape))
                    {
                        // Facets go round the shape's round section: a cylinder, cone or capsule's is across X and Z,
                        // however long it is (an arm, a pole), so a long thin part is as coarse as it is thin.
                        var round = shape == Shape.Sphere ? pixels : 0.5f * MathF.Sqrt(MathF.Max(Row(model, 0), Row(model, 2))) * pixelsPerUnit / depth;
                        detail = round < TinyPixels ? 0 : round < CoarsePixels ? 1 : round < MiddlePixels ? 2 : ShapeGeometry.Detailed;
                    }
                    // A bevel a pixel wide does not show: small bevelled cubes are drawn as plain ones.
                    else if (shape == Shape.BevelCube && pixels < CoarsePixels) shape = Shape.Cube;
                    mesh = MeshKey.Of(shape, detail);
                    // A closed shape may skip its back faces, unless a mirroring scale has turned it inside out
                    // (the view's own mirror makes an unmirrored copy's placement turn space the other way).
                    var closed = shape != Shape.Plane && Determinant3(model) < 0f;
                    list = shapeLists[((int)program + (closed ? 2 : 0)) * ShapeSlots + (int)shape * Details + mesh.Detail];
                }
            }

            var instance = InstanceLooks.Pack(model, material.Color, (int)material.Surface, material.Emission);
            if (see && mesh.Kind == MeshKind.WaterGrid) AddWaterTiles(instance, eye);
            else if (see) transparent.Add((program, mesh, instance, Vector3.DistanceSquared(eye, model.Translation)));
            else list.Add(instance);
        }
    }

    /// <summary>A posed figure's copy, its pose and how far through it in its looks (where a shape has its surface and
    /// glow); left out when even its limbs at full stretch could not reach into the view, and in its leaner look
    /// (<see cref="MeshData.Lean"/>) when it stands too few pixels tall for the difference to show.</summary>
    private void AddFigure(FramePlan plan, MeshRenderer r, MeshData data, in Matrix4x4 model, Color color, float pixelsPerUnit)
    {
        if (Geometry.Get(MeshKey.Of(data)) is not { } geometry) return;
        var centre = Vector3.Transform(geometry.Centre, model);
        var scale = MathF.Sqrt(MathF.Max(Row(model, 0), MathF.Max(Row(model, 1), Row(model, 2))));
        if (!frustum.Sees(centre, geometry.Reach * scale))
        {
            plan.Culled++;
            return;
        }
        var drawn = data;
        if (data.Lean is { Rig: not null } lean && Geometry.Get(MeshKey.Of(lean)) is not null)
        {
            var depth = MathF.Max(Vector3.Dot(centre - eye, forward), 0.1f);
            if (geometry.Height * scale * pixelsPerUnit / depth < data.LeanBelowPixels) drawn = lean;
        }
        var pose = -1;
        var phase = 0f;
        var placed = model;
        if (r.Pose is { } source && source.TryGetPose(out var p, out var f) && p >= 0 && p < data.Rig!.PoseCount)
        {
            pose = p;
            phase = f;
            // The whole figure's lean, bob and fall is one turn for all its corners: it goes into the copy's placement
            // here, once, and the program bends only the limbs and the head.
            placed = data.Rig.WholeFigure(p, f) * model;
        }
        if (!figureLists.TryGetValue(drawn, out var list)) figureLists[drawn] = list = new InstanceList();
        list.Add(InstanceLooks.Pack(placed, color, pose, phase));
    }

    /// <summary>
    /// Where a sheet of water holds all of its plane the view can see (the race's sea), no other sea lying under it can
    /// show, and where it fills the whole view (seen from above), no sky either. The sea under the level's own is
    /// otherwise shaded in full, pixel by pixel, only to be painted over; and where the two grids' waves cross, patches
    /// of it poked through in the wrong colour.
    /// </summary>
    private void HideCoveredWater(FramePlan plan, in Matrix4x4 viewProjection, Vector3 eye)
    {
        plan.SkyHidden = false;
        if (waterList.Count == 0 || !Matrix4x4.Invert(viewProjection, out var inverse)) return;
        Span<Vector3> near = stackalloc Vector3[4];
        Span<Vector3> far = stackalloc Vector3[4];
        for (var c = 0; c < 4; c++)
        {
            float x = c % 2 == 0 ? -1f : 1f, y = c < 2 ? -1f : 1f;
            near[c] = Unproject(new Vector4(x, y, -1f, 1f), inverse);
            far[c] = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        }
        var items = waterList.Items;
        // The sea nearest the camera of those that hold all the view shows of their plane hides any sea under it;
        // if it fills the view outright, the sky too.
        var cover = -1;
        var nearest = float.MaxValue;
        for (var k = 0; k < items.Length; k++)
        {
            var sheet = InstanceLooks.Placement(items[k]);
            if (!HoldsViewedPart(sheet, near, far)) continue;
            var height = MathF.Abs(Vector3.Dot(eye - sheet.Translation, Vector3.Normalize(Vector3.Cross(Axis(sheet, 0), Axis(sheet, 2)))));
            if (height < nearest) (cover, nearest) = (k, height);
        }
        if (cover < 0) return;
        plan.SkyHidden = CoversView(InstanceLooks.Placement(items[cover]), near, far);

        var top = InstanceLooks.Placement(items[cover]);
        var normal = Vector3.Normalize(Vector3.Cross(Axis(top, 0), Axis(top, 2)));
        var side = Vector3.Dot(eye - top.Translation, normal);
        var kept = 0;
        for (var k = 0; k < items.Length; k++)
        {
            var sheet = InstanceLooks.Placement(items[k]);
            var facing = Vector3.Cross(Axis(sheet, 0), Axis(sheet, 2));
            var parallel = facing.LengthSquared() > 1e-12f && MathF.Abs(Vector3.Dot(Vector3.Normalize(facing), normal)) > 0.999f;
            var beyond = Vector3.Dot(sheet.Translation - top.Translation, normal) * side < 0f;
            if (k != cover && parallel && beyond)
            {
                plan.Culled++;
                continue;
            }
            waterList.Set(kept++, items[k]);
        }
        waterList.Truncate(kept);
    }

    private static Vector3 Unproject(Vector4 clip, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(clip, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private static Vector3 Axis(in Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    /// <summary>
    /// Whether the flat square of a plane's placement holds every point of its plane the view can see (short of the
    /// waves' reach from its edge): the part of a plane inside the view is the convex polygon where the view's twelve
    /// edges cross it, so the square, being convex too, holds it when it holds those crossings.
    /// </summary>
    private static bool HoldsViewedPart(in Matrix4x4 placement, ReadOnlySpan<Vector3> near, ReadOnlySpan<Vector3> far)
    {
        var origin = placement.Translation;
        Vector3 u = Axis(placement, 0), v = Axis(placement, 2);
        var normal = Vector3.Cross(u, v);
        float uu = u.LengthSquared(), vv = v.LengthSquared();
        if (normal.LengthSquared() < 1e-12f || MathF.Abs(Vector3.Dot(u, v)) > 1e-3f * MathF.Sqrt(uu * vv)) return false;
        var crossings = 0;
        // Corners 0..3 go round the view as 0, 1, 3, 2.
        ReadOnlySpan<int> ring = [0, 1, 3, 2];
        for (var e = 0; e < 12; e++)
        {
            Vector3 a, b;
            if (e < 4) (a, b) = (near[e], far[e]);
            else if (e < 8) (a, b) = (near[ring[e - 4]], near[ring[(e - 3) % 4]]);
            else (a, b) = (far[ring[e - 8]], far[ring[(e - 7) % 4]]);
            float da = Vector3.Dot(normal, a - origin), db = Vector3.Dot(normal, b - origin);
            if ((da > 0f) == (db > 0f) || da == db) continue;
            var hit = a + (b - a) * (da / (da - db)) - origin;
            if (MathF.Abs(Vector3.Dot(hit, u) / uu) > 0.49f || MathF.Abs(Vector3.Dot(hit, v) / vv) > 0.49f) return false;
            crossings++;
        }
        return crossings > 0;
    }

    /// <summary>Whether the flat square of a plane's placement is what every corner of the view looks at, nearer than
    /// the far limit: then, the square being convex, the whole view sees it. A little is kept back for the waves.</summary>
    private static bool CoversView(in Matrix4x4 placement, ReadOnlySpan<Vector3> near, ReadOnlySpan<Vector3> far)
    {
        var origin = placement.Translation;
        Vector3 u = Axis(placement, 0), v = Axis(placement, 2);
        var normal = Vector3.Cross(u, v);
        float uu = u.LengthSquared(), vv = v.LengthSquared();
        if (normal.LengthSquared() < 1e-12f || MathF.Abs(Vector3.Dot(u, v)) > 1e-3f * MathF.Sqrt(uu * vv)) return false;
        for (var c = 0; c < near.Length; c++)
        {
            var along = far[c] - near[c];
            var denominator = Vector3.Dot(normal, along);
            if (MathF.Abs(denominator) < 1e-9f) return false;
            var s = Vector3.Dot(normal, origin - near[c]) / denominator;
            if (s < 0f || s > 0.995f) return false;
            var hit = near[c] + s * along - origin;
            if (MathF.Abs(Vector3.Dot(hit, u) / uu) > 0.49f || MathF.Abs(Vector3.Dot(hit, v) / vv) > 0.49f) return false;
        }
        return true;
    }

    private static float Determinant3(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static float Row(in Matrix4x4 m, int row) => row switch
    {
        0 => m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        1 => m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        _ => m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33,
    };

    /// <summary>A soft dark blob on the ground (y = 0) under the shape, smaller and fainter the higher it floats.</summary>
    private void AddShadow(MeshRenderer r, Matrix4x4 world, in Frustum frustum)
    {
        var centre = Vector3.Transform(r.Offset, world);
        var scale = r.Transform.LossyScale * r.Size;
        var size = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * 1.25f;
        var height = MathF.Max(0f, centre.Y - MathF.Abs(scale.Y) / 2);
        var fade = 1f - Math.Clamp(height / 10f, 0f, 0.8f);
        if (size <= 0f) return;
        var ground = new Vector3(-centre.X, 0.02f, centre.Z);
        if (!frustum.Sees(ground, size)) return;
        // A flat square scaled in X and Z on the ground, put through the view's mirror.
        var across = size * (0.8f + 0.2f * fade);
        var model = new Matrix4x4(-across, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, across, 0f, -centre.X, 0.02f, centre.Z, 1f);
        shadowList.Add(InstanceLooks.Pack(model, Color.Black with { A = ShadowAlpha * fade }, InstanceLooks.SurfaceShadow, 0f));
    }

    /// <summary>Particles are little tumbling cubes, drawn with the other cubes.</summary>
    private void CollectParticles(in Frustum frustum)
    {
        var cubes = shapeLists[2 * ShapeSlots + (int)Shape.Cube * Details + ShapeGeometry.Detailed];
        var effects = runtime.Render.ParticleEffects;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (!effect.IsActiveAndEnabled) continue;
            var particles = effect.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var life = p.Life > 0 ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
                var size = p.Size * (1f - 0.6f * life);
                if (size <= 0f) continue;
                var position = ViewMath.Mirrored(p.Position);
                if (!frustum.Sees(position, size)) continue;
                var spin = Quaternion.CreateFromYawPitchRoll(p.Age * 4f + i, p.Age * 3f, i * 0.7f);
                var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(p.Position) * ViewMath.Mirror;
                cubes.Add(InstanceLooks.Pack(model, p.Color with { A = 1f }, (int)Surface.Lit, ParticleEmission));
            }
        }
    }

    /// <summary>Lays the frame's instances end to end and notes the draws over them, in drawing order.</summary>
    private void Layout(FramePlan plan)
    {
        culled.Clear();
        opaque.Clear();
        blended.Clear();
        var instances = plan.Instances;
        // Solid shapes go first, so the water (the costliest pixels) is only shaded where nothing stands in front of it.
        for (var i = 0; i < shapeLists.Length; i++)
        {
            if (shapeLists[i].Count == 0) continue;
            var slot = i % ShapeSlots;
            var kind = i / ShapeSlots;
            var mesh = MeshKey.Of((Shape)(slot / Details), slot % Details);
            Add(instances, kind >= 2 ? culled : opaque, kind >= 2 ? DrawPass.Culled : DrawPass.Opaque, (WorldProgram)(kind % 2), mesh, shapeLists[i]);
        }
        foreach (var ((data, program), list) in customLists)
        {
            if (list.Count == 0)
            {
                // A mesh nobody has drawn for a while is let go, so levels that make new meshes do not pile them up.
                if (++list.IdleFrames > 300) idleCustom.Add((data, program));
                continue;
            }
            list.IdleFrames = 0;
            Add(instances, opaque, DrawPass.Opaque, program, MeshKey.Of(data), list);
        }
        foreach (var key in idleCustom) customLists.Remove(key);
        idleCustom.Clear();
        // Figures are closed meshes: their back faces are skipped like the shapes'.
        foreach (var (data, list) in figureLists)
        {
            if (list.Count == 0)
            {
                if (++list.IdleFrames > 300) idleFigures.Add(data);
                continue;
            }
            list.IdleFrames = 0;
            Add(instances, culled, DrawPass.Culled, WorldProgram.Figure, MeshKey.Of(data), list);
        }
        foreach (var key in idleFigures) figureLists.Remove(key);
        idleFigures.Clear();
        if (waterList.Count > 0)
        {
            var first = instances.Count;
            foreach (var sheet in waterList.Items) AddWaterTiles(sheet, null);
            if (instances.Count > first) opaque.Add(new WorldDraw(DrawPass.Opaque, WorldProgram.Water, MeshKey.WaterGrid, false, first, instances.Count - first));
        }
        if (shadowList.Count > 0) Add(instances, blended, DrawPass.Blended, WorldProgram.Shadow, MeshKey.Of(Shape.Plane), shadowList);

        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        for (var i = 0; i < transparent.Count; i++)
        {
            var (program, mesh, instance, _) = transparent[i];
            var first = instances.Count;
            instances.Add(instance);
            // Far to near matters between overlapping see-through shapes; neighbours in that order that share a mesh
            // are drawn by one call, whose copies the GPU still draws in order.
            if (blended.Count > 0 && blended[^1] is var last && last.Program == program && last.Mesh == mesh && last.First + last.Count == first)
                blended[^1] = last with { Count = last.Count + 1 };
            else blended.Add(new WorldDraw(DrawPass.Blended, program, mesh, false, first, 1));
        }

        Finish(plan, culled);
        Finish(plan, opaque);
        Finish(plan, blended);
    }

    /// <summary>
    /// A sheet of water is drawn as tiles of its grid, each where its cells lie in the whole sheet's grid, so the waves
    /// are the same; the tiles out of view are left out. Opaque tiles go straight into the frame's instances (see
    /// <see cref="Layout"/>), see-through ones join the far-to-near list.
    /// </summary>
    private void AddWaterTiles(in Matrix4x4 sheet, Vector3? eye)
    {
        const int tiles = ShapeGeometry.WaterTiles;
        var placement = InstanceLooks.Placement(sheet);
        var across = Matrix4x4.CreateScale(1f / tiles, 1f, 1f / tiles);
        // The waves lift the sheet by a little more than a tenth of a unit either way.
        var radius = 0.5f * MathF.Sqrt(Axis(placement, 0).LengthSquared() + Axis(placement, 2).LengthSquared()) / tiles + 0.2f;
        for (var i = 0; i < tiles; i++)
            for (var j = 0; j < tiles; j++)
            {
                var tile = across * Matrix4x4.CreateTranslation((i + 0.5f) / tiles - 0.5f, 0f, (j + 0.5f) / tiles - 0.5f) * placement;
                if (!frustum.Sees(tile.Translation, radius)) continue;
                tile.M14 = sheet.M14;
                tile.M24 = sheet.M24;
                tile.M34 = sheet.M34;
                tile.M44 = sheet.M44;
                if (eye is { } e) transparent.Add((WorldProgram.Water, MeshKey.WaterGrid, tile, Vector3.DistanceSquared(e, tile.Translation)));
                else Plan.Instances.Add(tile);
            }
    }

    private void Add(InstanceList instances, List<WorldDraw> draws, DrawPass pass, WorldProgram program, MeshKey mesh, InstanceList list)
    {
        draws.Add(new WorldDraw(pass, program, mesh, false, instances.Count, list.Count));
        // Nearest first, so the copies behind are mostly turned away by the depth test before their pixels are shaded.
        if (pass != DrawPass.Blended) instances.AddNearestFirst(list, eye, forward);
        else instances.AddRange(list.Items);
    }

    /// <summary>Appends the draws to the plan, each batched where its mesh has a batched form and the GPU takes one,
    /// and counts what they cost.</summary>
    private void Finish(FramePlan plan, List<WorldDraw> draws)
    {
        foreach (var d in draws)
        {
            var geometry = Geometry.Get(d.Mesh);
            if (geometry is null) continue;
            // The water's grid and the game's own meshes are big enough that a copy per instance costs little more.
            var batched = BatchRun > 0 && d.Mesh.Kind == MeshKind.Shape && geometry.Batchable && d.Count > 1;
            plan.Draws.Add(d with { Batched = batched });
            plan.VerticesDrawn += (long)geometry.VertexCount * d.Count;
            plan.DrawCalls += batched ? BatchedCalls(d.Count, geometry.BatchCopies) : 1;
        }
    }

    /// <summary>The calls a batched draw takes: its copies go in runs of whole batches, each run one call for its
    /// full batches and one for the part batch at its end.</summary>
    public int BatchedCalls(int count, int copies)
    {
        var run = BatchRunFor(copies);
        var calls = 0;
        for (var start = 0; start < count; start += run)
        {
            var (full, rest) = MeshGeometry.Split(Math.Min(run, count - start), copies);
            calls += (full > 0 ? 1 : 0) + (rest > 0 ? 1 : 0);
        }
        return calls;
    }

    /// <summary>Copies handed over per run of a batched draw: whole batches, so only the last run ends in a part batch.</summary>
    public int BatchRunFor(int copies) => Math.Max(copies, BatchRun / copies * copies);

    /// <summary>World labels face the camera: they are drawn flat on the screen at their projected point, far ones first.</summary>
    private void CollectLabels(FramePlan plan, Matrix4x4 viewProjection, Matrix4x4 projection)
    {
        labels.Clear();
        var box = plan.Box;
        var texts = runtime.Render.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var label = texts[i];
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Value)) continue;
            var clip = Vector4.Transform(new Vector4(ViewMath.Mirrored(label.Transform.Position), 1f), viewProjection);
            if (clip.W <= 1e-3f || MathF.Abs(clip.X) > clip.W * 1.5f || MathF.Abs(clip.Y) > clip.W * 1.5f) continue;
            var screen = new Vector2((clip.X / clip.W + 1) / 2 * Screen.Width, (1 - clip.Y / clip.W) / 2 * Screen.Height);
            var height = label.Size * projection.M22 / clip.W * Screen.Height / 2 * box.Scale;
            if (height < 2f || label.Color.A <= 0f) continue;
            var centre = box.ToWindow(screen);
            labels.Add((new UiItem(UiShape.Text, new Rect(centre.X - 2000, centre.Y - height, 4000, height * 2), label.Color)
            {
                Text = markup.Strip(label.Value),
                FontSize = height,
                Align = TextAlign.Center,
                Shadow = true,
            }, clip.W));
        }
        labels.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (label, _) in labels) plan.Labels.Add(label);
    }

    /// <summary>The interface's graphics in window pixels, as they show this frame.</summary>
    private void BuildInterface(FramePlan plan, Letterbox box)
    {
        var graphics = runtime.Ui.DrawList();
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g.Rect is not { } rt) continue;
            var rect = rt.ScreenRect;
            var color = g.Color;
            if (g.GetComponentInParent<Button>() is { Pressed: true } button && button.IsActiveAndEnabled)
            {
                var centre = button.GetComponent<RectTransform>()?.ScreenRect.Center ?? rect.Center;
                rect = new Rect(centre.X + (rect.X - centre.X) * PressedScale, centre.Y + (rect.Y - centre.Y) * PressedScale,
                    rect.Width * PressedScale, rect.Height * PressedScale);
                color = new Color(color.R * PressedShade, color.G * PressedShade, color.B * PressedShade, color.A);
            }
            var min = box.ToWindow(rect.Min);
            var win = new Rect(min.X, min.Y, rect.Width * box.Scale, rect.Height * box.Scale);
            switch (g)
            {
                case Image image: AddImage(plan, image, win, color, box.Scale); break;
                case Text text: AddText(plan, text, win, color, box.Scale); break;
            }
        }
    }

    private static void AddImage(FramePlan plan, Image image, Rect r, Color color, float scale)
    {
        // A faded-out image still costs its every pixel blended over the screen (a full-screen fade at rest is one).
        if (r.Width <= 0 || r.Height <= 0 || color.A <= 0f || !Overlaps(r, plan.GameArea)) return;
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (image.Fill != ImageFill.None && fill <= 0f) return;
        var shape = image.Sprite switch
        {
            "rect" => UiShape.Rect,
            "circle" => UiShape.Circle,
            _ => UiShape.Panel,
        };
        plan.Interface.Add(new UiItem(shape, r, color)
        {
            Roundness = Math.Clamp(image.Roundness * 2f, 0f, 1f),
            Fill = image.Fill,
            FillAmount = fill,
            Outline = image.Outline.A > 0f ? image.Outline with { A = image.Outline.A * color.A } : Color.Clear,
            OutlineWidth = MathF.Max(1f, 3f * scale),
        });
    }

    private static bool Overlaps(in Rect a, in Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void AddText(FramePlan plan, Text text, Rect r, Color color, float scale)
    {
        if (color.A <= 0f || string.IsNullOrEmpty(text.Value)) return;
        // Letters shrink and grow with the element, so a card popping in pops its words too.
        var visual = text.Rect?.VisualScale.Y ?? 1f;
        if (visual <= 0.01f) return;
        var size = text.FontSize * scale * visual;
        if (size < 1f) return;
        plan.Interface.Add(new UiItem(UiShape.Text, r, color)
        {
            Text = text.RichText ? markup.Strip(text.Value) : text.Value,
            FontSize = size,
            Align = text.Align,
            Shadow = text.Shadow,
        });
    }
}
