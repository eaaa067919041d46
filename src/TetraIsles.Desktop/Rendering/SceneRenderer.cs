using System.Numerics;
using Raylib_cs;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Rendering;
using Camera = TetraIsles.Engine.Rendering.Camera;
using EngineColor = TetraIsles.Engine.Core.Color;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// Turns the running game's render data into one window frame: sky, the 3D world seen by the main camera (into the
/// game area of the window), world labels, then the interface on top.
/// <para>The world costs a handful of draw calls however many shapes the scene holds: every visible copy of a mesh
/// (a built-in shape at a level of detail, or one custom mesh) goes into that mesh's list of instances, and each list
/// is drawn with one instanced call; the shadow blobs are one more, and see-through shapes are drawn far to near,
/// neighbours of the same mesh together. Shapes wholly outside the view are skipped, and round shapes small on the
/// screen get fewer facets.</para>
/// <para>On a software rasteriser the costly steps are per vertex and per instanced copy, not per call: so every
/// shape shares its corners between triangles (see <see cref="WeldedMesh"/>), and a small shape's copies are drawn
/// many to an instance from a batched mesh (see <see cref="BatchedMesh"/>). The finished world is flushed to the
/// driver before the interface, so its pixels are filled while the interface is laid out.</para>
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float ParticleEmission = 0.25f;
    private const float ShadowAlpha = 0.35f;

    /// <summary>Below these radii in window pixels a round shape is drawn at detail 0, 1, then 2 (of <see cref="ShapeGeometry.Detailed"/>).</summary>
    private const float TinyPixels = 5f, CoarsePixels = 16f, MiddlePixels = 48f;

    /// <summary>Shapes whose radius is less than this in window pixels are not drawn at all: a part under about four
    /// pixels across (eyes, hands, buckles of far figures) does not read, yet every copy costs the software rasteriser
    /// the same setup as a large one, and in a crowd the many small parts are most of the frame.</summary>
    private const float SubPixel = 2f;

    private const int Details = ShapeGeometry.Detailed + 1;

    private readonly GameRuntime runtime;
    private readonly SceneShader shader = new();
    private readonly GlFlush flush = new();
    private readonly MeshCache meshes = new();
    private readonly PosedFigures figures = new();
    private readonly FontLibrary fonts;
    private readonly UiRenderer ui;
    private const int ShapeSlots = (int)Shape.Custom * Details;

    // Lists of instances per program and mesh: the built-in shapes at each detail (solid, then water), each once for
    // copies whose hidden back faces can be skipped and once for those drawn two-sided; then the water grid.
    private readonly InstanceList[] shapeLists = new InstanceList[4 * ShapeSlots];
    private readonly InstanceList waterList = new();
    private readonly InstanceList shadowList = new();
    private readonly Dictionary<(MeshData, SceneShader.Program), InstanceList> customLists = new();
    private readonly List<(SceneShader.Program Program, Mesh Mesh, BatchedMesh? Batch, Matrix4x4 Instance, float Depth)> transparent = new();
    private readonly List<(SceneShader.Program Program, Mesh Mesh, BatchedMesh? Batch, int First, int Count)> culledDraws = new();
    private readonly List<(SceneShader.Program Program, Mesh Mesh, BatchedMesh? Batch, int First, int Count)> opaqueDraws = new();
    private readonly List<(SceneShader.Program Program, Mesh Mesh, BatchedMesh? Batch, int First, int Count)> blendedDraws = new();
    private readonly InstanceList frameInstances = new();
    private readonly List<(TextMesh Label, Vector2 Screen, float Height, float Depth)> labels = new();
    private readonly List<(MeshData, SceneShader.Program)> idleCustom = new();

    /// <param name="warn">Where to say what the renderer has to do without (a font that would not load, the shader).</param>
    public SceneRenderer(GameRuntime runtime, string? fontOption, Action<string> warn)
    {
        this.runtime = runtime;
        fonts = FontLibrary.Load(fontOption, warn);
        ui = new UiRenderer(fonts);
        for (var i = 0; i < shapeLists.Length; i++) shapeLists[i] = new InstanceList();
        TetraIsles.Engine.Core.Log.Write($"Font: {fonts.Source}");
        if (!shader.Valid) warn("The scene shader did not compile; the world is left undrawn.");
    }

    /// <summary>3D draw calls of the last frame (the interface goes through raylib's own batch on top).</summary>
    public int DrawCalls => shader.DrawCalls;

    /// <summary>Copies of meshes drawn in the last frame (shapes, particles, shadow blobs).</summary>
    public int InstancesDrawn { get; private set; }

    /// <summary>Vertices the last frame's 3D draws ran the vertex shader on (corners shared between triangles count once).</summary>
    public long VerticesDrawn { get; private set; }

    /// <summary>Draws everything; the caller has begun the window's drawing.</summary>
    public void DrawFrame(Letterbox box)
    {
        var settings = runtime.RenderSettings;
        labels.Clear();
        Raylib.ClearBackground(Raylib_cs.Color.Black);

        // The world is drawn straight into the game area of the window: no picture in between to copy.
        // A vibration shows as a small tremble of the world; the interface stays still so buttons never jump.
        var shake = runtime.Render.ViewOffset * box.Scale;
        int x = (int)MathF.Round(box.Offset.X + shake.X), y = (int)MathF.Round(box.Offset.Y + shake.Y);
        int w = box.PixelWidth, h = box.PixelHeight;
        Raylib.BeginScissorMode((int)box.Offset.X, (int)box.Offset.Y, w, h);
        Raylib.DrawRectangleGradientV(x, y, w, h, SceneShader.ToRaylib(settings.SkyTop), SceneShader.ToRaylib(settings.SkyHorizon));
        if (Camera.Main is { } camera)
        {
            Rlgl.DrawRenderBatchActive();
            // OpenGL counts the viewport from the window's bottom edge.
            Rlgl.Viewport(x, Raylib.GetRenderHeight() - y - h, w, h);
            DrawWorld(camera, settings, h);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        Raylib.EndScissorMode();

        foreach (var (label, screen, height, _) in labels)
            ui.DrawLabel(label.Value, box.ToWindow(screen), height * box.Scale, label.Color);
        ui.Draw(runtime.Ui.DrawList(), box);
        meshes.EndFrame();
    }

    private void DrawWorld(Camera camera, RenderSettings settings, int pixelHeight)
    {
        var view = ViewMath.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = ViewMath.Projection(camera);
        var viewProjection = view * projection;
        var eye = ViewMath.Mirrored(camera.Transform.Position);
        var forward = ViewMath.Mirrored(camera.Transform.Forward);
        var frustum = Frustum.FromViewProjection(viewProjection);
        // Window pixels per world unit of radius, one unit in front of the camera.
        var pixelsPerUnit = projection.M22 * pixelHeight * 0.5f;

        Collect(eye, forward, frustum, pixelsPerUnit);
        CollectParticles(frustum);
        Layout();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // Mirroring X turns every triangle inside out; both sides are drawn and the shader lights the seen one.
        Rlgl.DisableBackfaceCulling();
        shader.BeginFrame(settings, eye, (float)(runtime.Clock.RealTime % 3600.0), viewProjection);
        shader.Upload(frameInstances);
        // Closed shapes are wound anticlockwise seen from outside; the mirror in X turns that clockwise on the
        // screen, so their back faces are the ones OpenGL calls front faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        foreach (var (program, mesh, batch, first, count) in culledDraws) shader.Draw(program, mesh, batch, first, count);
        figures.Draw(shader);
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        foreach (var (program, mesh, batch, first, count) in opaqueDraws) shader.Draw(program, mesh, batch, first, count);
        Rlgl.DisableDepthMask();
        foreach (var (program, mesh, batch, first, count) in blendedDraws) shader.Draw(program, mesh, batch, first, count);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The world's pixels get filled while the labels and the interface are laid out.
        flush.Flush();

        CollectLabels(view, projection);
    }

    /// <summary>Sorts every visible mesh renderer into its mesh's instances (or the see-through list) and its shadow.</summary>
    private void Collect(Vector3 eye, Vector3 forward, in Frustum frustum, float pixelsPerUnit)
    {
        foreach (var list in shapeLists) list.Clear();
        foreach (var list in customLists.Values) list.Clear();
        waterList.Clear();
        shadowList.Clear();
        transparent.Clear();
        figures.Clear();

        var renderers = runtime.Render.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Materials.Length == 0) continue;
            var material = r.Materials[0];
            var world = r.Transform.LocalToWorld;
            var model = ViewMath.Placement(r.Size, r.Offset, world);
            if (r.CastsShadow) AddShadow(r, world, frustum);
            // Posed figures are bent on the GPU, all copies of a figure in one draw.
            if (r.Shape == Shape.Custom && shader.Figures && figures.TryAdd(r, model, frustum, eye, forward, pixelsPerUnit)) continue;

            InstanceList? list;
            Mesh mesh = default;
            BatchedMesh? batch = null;
            var see = material.Color.A < 0.999f;
            var program = material.Surface == Surface.Water ? SceneShader.Program.Water : SceneShader.Program.Solid;
            if (r.Shape == Shape.Custom)
            {
                if (r.Mesh is null || meshes.Custom(r.Mesh) is not { } custom) continue;
                mesh = custom;
                if (!customLists.TryGetValue((r.Mesh, program), out list)) customLists[(r.Mesh, program)] = list = new InstanceList();
            }
            else
            {
                // The shape fills the unit cube: its corners are within half the longest scaled diagonal.
                var centre = model.Translation;
                var radius = 0.5f * MathF.Sqrt(MathF.Max(Row(model, 0), MathF.Max(Row(model, 1), Row(model, 2))));
                if (!frustum.Sees(centre, radius * 1.7321f + 0.2f)) continue;
                if (r.Shape == Shape.Plane && material.Surface == Surface.Water)
                {
                    mesh = meshes.WaterGrid;
                    list = waterList;
                }
                else
                {
                    var depth = MathF.Max(Vector3.Dot(centre - eye, forward), 0.1f);
                    var pixels = radius * pixelsPerUnit / depth;
                    // A few pixels across: nothing worth its cost to see (eyes of far figures, tiny rivets).
                    if (pixels < SubPixel) continue;
                    var shape = r.Shape;
                    var detail = ShapeGeometry.Detailed;
                    if (ShapeGeometry.IsRound(shape)) detail = pixels < TinyPixels ? 0 : pixels < CoarsePixels ? 1 : pixels < MiddlePixels ? 2 : ShapeGeometry.Detailed;
                    // A bevel a pixel wide does not show: small bevelled cubes are drawn as plain ones.
                    else if (shape == Shape.BevelCube && pixels < CoarsePixels) shape = Shape.Cube;
                    // Solid copies find their mesh once per list, when the frame is laid out.
                    if (see)
                    {
                        mesh = meshes.Shape(shape, detail);
                        batch = meshes.Batched(shape, detail);
                    }
                    // A closed shape may skip its back faces, unless a mirroring scale has turned it inside out
                    // (the view's own mirror makes an unmirrored copy's placement turn space the other way).
                    var closed = shape != Shape.Plane && Determinant3(model) < 0f;
                    list = shapeLists[((int)program + (closed ? 2 : 0)) * ShapeSlots + (int)shape * Details + detail];
                }
            }

            var instance = SceneShader.Instance(model, material.Color, (int)material.Surface, material.Emission);
            if (see) transparent.Add((program, mesh, batch, instance, Vector3.DistanceSquared(eye, model.Translation)));
            else list.Add(instance);
        }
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
    private void AddShadow(Engine.Rendering.MeshRenderer r, Matrix4x4 world, in Frustum frustum)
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
        shadowList.Add(SceneShader.Instance(model, EngineColor.Black with { A = ShadowAlpha * fade }, SceneShader.SurfaceShadow, 0f));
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
                cubes.Add(SceneShader.Instance(model, p.Color with { A = 1f }, (int)Surface.Lit, ParticleEmission));
            }
        }
    }

    /// <summary>Lays the frame's instances end to end for one upload and notes the draws over them, in drawing order.</summary>
    private void Layout()
    {
        frameInstances.Clear();
        culledDraws.Clear();
        opaqueDraws.Clear();
        blendedDraws.Clear();
        InstancesDrawn = 0;
        VerticesDrawn = 0;
        // Solid shapes go first, so the water (the costliest pixels) is only shaded where nothing stands in front of it.
        for (var i = 0; i < shapeLists.Length; i++)
        {
            if (shapeLists[i].Count == 0) continue;
            var slot = i % ShapeSlots;
            var kind = i / ShapeSlots;
            var (shape, detail) = ((Shape)(slot / Details), slot % Details);
            AddDraw(kind >= 2 ? culledDraws : opaqueDraws, (SceneShader.Program)(kind % 2), meshes.Shape(shape, detail), meshes.Batched(shape, detail), shapeLists[i]);
        }
        foreach (var ((data, program), list) in customLists)
        {
            if (list.Count == 0)
            {
                if (++list.IdleFrames > 300) idleCustom.Add((data, program));
                continue;
            }
            list.IdleFrames = 0;
            if (meshes.Custom(data) is { } mesh) AddDraw(opaqueDraws, program, mesh, null, list);
        }
        foreach (var key in idleCustom) customLists.Remove(key);
        idleCustom.Clear();
        VerticesDrawn += figures.Layout(frameInstances);
        InstancesDrawn += figures.Count;
        if (waterList.Count > 0) AddDraw(opaqueDraws, SceneShader.Program.Water, meshes.WaterGrid, null, waterList);

        if (shadowList.Count > 0) AddDraw(blendedDraws, SceneShader.Program.Shadow, meshes.Shape(Shape.Plane), meshes.Batched(Shape.Plane), shadowList);
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        for (var i = 0; i < transparent.Count; i++)
        {
            var (program, mesh, batch, instance, _) = transparent[i];
            var first = frameInstances.Count;
            frameInstances.Add(instance);
            InstancesDrawn++;
            VerticesDrawn += mesh.VertexCount;
            // Far to near matters between overlapping see-through shapes; neighbours in that order that share a mesh
            // are drawn by one call, whose copies the GPU still draws in order.
            if (blendedDraws.Count > 0 && blendedDraws[^1] is var last && last.Program == program && last.Mesh.VaoId == mesh.VaoId
                && last.First + last.Count == first)
                blendedDraws[^1] = last with { Count = last.Count + 1 };
            else blendedDraws.Add((program, mesh, batch, first, 1));
        }
    }

    private void AddDraw(List<(SceneShader.Program Program, Mesh Mesh, BatchedMesh? Batch, int First, int Count)> draws, SceneShader.Program program,
                         Mesh mesh, BatchedMesh? batch, InstanceList list)
    {
        VerticesDrawn += (long)mesh.VertexCount * list.Count;
        draws.Add((program, mesh, batch, frameInstances.Count, list.Count));
        frameInstances.AddRange(list.Items);
        InstancesDrawn += list.Count;
    }

    /// <summary>World labels face the camera: they are drawn flat on the screen at their projected point, far ones first.</summary>
    private void CollectLabels(Matrix4x4 view, Matrix4x4 projection)
    {
        var viewProjection = view * projection;
        var texts = runtime.Render.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var label = texts[i];
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Value)) continue;
            var clip = Vector4.Transform(new Vector4(ViewMath.Mirrored(label.Transform.Position), 1f), viewProjection);
            if (clip.W <= 1e-3f || MathF.Abs(clip.X) > clip.W * 1.5f || MathF.Abs(clip.Y) > clip.W * 1.5f) continue;
            var screen = new Vector2((clip.X / clip.W + 1) / 2 * Screen.Width, (1 - clip.Y / clip.W) / 2 * Screen.Height);
            var height = label.Size * projection.M22 / clip.W * Screen.Height / 2;
            labels.Add((label, screen, height, clip.W));
        }
        labels.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    public void Dispose()
    {
        meshes.Dispose();
        figures.Dispose();
        shader.Dispose();
        fonts.Dispose();
    }
}
