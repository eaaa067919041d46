using Raylib_cs;
using TetraIsles.Engine.Hosting;
using TetraIsles.Frame;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// Draws one window frame as the frame builder planned it (see <see cref="FrameBuilder"/>): sky, the 3D world seen by
/// the main camera (into the game area of the window), world labels, then the interface on top. Everything it
/// decides is in the plan; here it is only handed to the GPU.
/// <para>On a software rasteriser the costly steps are per vertex and per instanced copy, not per call: so every
/// shape shares its corners between triangles (see <see cref="WeldedMesh"/>), and a small shape's copies are drawn
/// many to an instance from a batched mesh (see <see cref="BatchedMesh"/>). The world and the interface go to the
/// driver together at the swap: handing the world over on its own first splits the frame in two for the rasteriser,
/// which costs more than the overlap it buys.</para>
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly SceneShader shader = new();
    private readonly SkyBackdrop sky = new();
    private readonly MeshCache meshes;
    private readonly FontLibrary fonts;
    private readonly UiRenderer ui;

    /// <param name="warn">Where to say what the renderer has to do without (a font that would not load, the shader).</param>
    public SceneRenderer(GameRuntime runtime, string? fontOption, Action<string> warn)
    {
        Builder = new FrameBuilder(runtime) { BatchRun = shader.Batching ? shader.RunSize : 0, PosedFigures = shader.Figures };
        meshes = new MeshCache(Builder.Geometry);
        fonts = FontLibrary.Load(fontOption, warn);
        ui = new UiRenderer(fonts);
        TetraIsles.Engine.Core.Log.Write($"Font: {fonts.Source}");
        if (!shader.Valid) warn("The scene shader did not compile; the world is left undrawn.");
        else Prepare();
    }

    /// <summary>
    /// Does now what the first sight of a shape or a kind of draw would otherwise do in the middle of play: every
    /// built-in shape at every detail goes up to the GPU, in both its forms, and every program is drawn once in every
    /// pass, a few pixels in a corner the first frame clears, so the rasteriser compiles the code for each of them
    /// (a software rasteriser compiles a program for each state it is drawn in, the first time, taking a frame's
    /// worth of time or more).
    /// </summary>
    private void Prepare()
    {
        foreach (var shape in Enum.GetValues<Engine.Rendering.Shape>())
        {
            if (shape == Engine.Rendering.Shape.Custom) continue;
            for (var detail = 0; detail <= ShapeGeometry.Detailed; detail++)
            {
                meshes.Get(MeshKey.Of(shape, detail));
                meshes.Batched(MeshKey.Of(shape, detail));
            }
        }
        meshes.Get(MeshKey.WaterGrid);

        var copies = new InstanceList();
        var small = System.Numerics.Matrix4x4.CreateScale(0.2f) * System.Numerics.Matrix4x4.CreateTranslation(0f, 0f, -2f);
        copies.Add(InstanceLooks.Pack(small, Engine.Core.Color.White, 0, 0f));
        copies.Add(InstanceLooks.Pack(small, Engine.Core.Color.White with { A = 0.5f }, 0, 0f));
        Rlgl.Viewport(0, 0, 4, 4);
        Rlgl.EnableDepthTest();
        shader.BeginFrame(new Engine.Rendering.RenderSettings { Fog = true },
            System.Numerics.Vector3.Zero, 0f, ViewMath.Projection(60f, 1f, 0.3f, 100f));
        shader.Upload(copies);
        var cube = MeshKey.Of(Engine.Rendering.Shape.Cube);
        // Posed figures are drawn in the culled pass only, bent by whatever rig: one bone, one pose at rest.
        var rig = new Engine.Rendering.PoseRig("ready", [System.Numerics.Vector3.Zero], [[default]]);
        foreach (var pass in new[] { DrawPass.Culled, DrawPass.Opaque, DrawPass.Blended })
        {
            Enter(pass);
            if (pass == DrawPass.Culled) shader.DrawFigures(meshes.Get(cube)!.Value, rig, 0, 1);
            foreach (var program in Enum.GetValues<WorldProgram>())
            {
                if (program == WorldProgram.Figure) continue;
                var mesh = program == WorldProgram.Water ? MeshKey.WaterGrid : cube;
                shader.Draw(program, meshes.Get(mesh)!.Value, null, 0, 1);
                if (program != WorldProgram.Water) shader.Draw(program, meshes.Get(mesh)!.Value, meshes.Batched(mesh), 0, 2);
            }
        }
        Rlgl.EnableDepthMask();
        sky.Draw(Engine.Core.Color.White, Engine.Core.Color.White);
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>What decides each frame's draws.</summary>
    public FrameBuilder Builder { get; }

    /// <summary>3D draw calls of the last frame (the interface goes through raylib's own batch on top).</summary>
    public int DrawCalls => shader.DrawCalls;

    /// <summary>Copies of meshes drawn in the last frame (shapes, particles, shadow blobs).</summary>
    public int InstancesDrawn => Builder.Plan.InstancesDrawn;

    /// <summary>Vertices the last frame's 3D draws ran the vertex shader on (corners shared between triangles count once).</summary>
    public long VerticesDrawn => Builder.Plan.VerticesDrawn;

    /// <summary>Plans the frame and draws it; the caller has begun the window's drawing.</summary>
    public void DrawFrame(Letterbox box) => Draw(Builder.Build(box));

    /// <summary>Draws a plan as it stands (the last one again, while the game cannot be read).</summary>
    public void Draw(FramePlan plan)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var area = plan.GameArea;
        var (x, y, w, h) = plan.WorldArea;
        // The world is drawn straight into the game area of the window: no picture in between to copy.
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        // The sky goes behind the finished world where it can; where the world fills the view it is not drawn at all.
        var skyBehind = plan.HasWorld && sky.Valid;
        if (!skyBehind && !plan.SkyHidden) Raylib.DrawRectangleGradientV(x, y, w, h, SceneShader.ToRaylib(plan.SkyTop), SceneShader.ToRaylib(plan.SkyBottom));
        if (plan.HasWorld)
        {
            Rlgl.DrawRenderBatchActive();
            // OpenGL counts the viewport from the window's bottom edge.
            Rlgl.Viewport(x, Raylib.GetRenderHeight() - y - h, w, h);
            DrawWorld(plan);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        Raylib.EndScissorMode();

        ui.Draw(plan.Labels);
        ui.Draw(plan.Interface);
        meshes.EndFrame();
    }

    private void DrawWorld(FramePlan plan)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        shader.BeginFrame(plan.Settings, plan.Eye, plan.Time, plan.ViewProjection);
        shader.Upload(plan.Instances);
        DrawPass? pass = null;
        var skyDrawn = plan.SkyHidden || !sky.Valid;
        foreach (var draw in plan.Draws)
        {
            if (draw.Pass != pass)
            {
                // Behind everything solid and before anything blended over it.
                if (draw.Pass == DrawPass.Blended && !skyDrawn) skyDrawn = DrawSky(plan);
                pass = draw.Pass;
                Enter(draw.Pass);
            }
            if (meshes.Get(draw.Mesh) is not { } mesh) continue;
            if (draw.Program == WorldProgram.Figure) shader.DrawFigures(mesh, draw.Mesh.Custom!.Rig!, draw.First, draw.Count);
            else shader.Draw(draw.Program, mesh, draw.Batched ? meshes.Batched(draw.Mesh) : null, draw.First, draw.Count);
        }
        if (!skyDrawn) DrawSky(plan);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    private bool DrawSky(FramePlan plan)
    {
        sky.Draw(plan.SkyTop, plan.SkyBottom);
        return true;
    }

    private static void Enter(DrawPass pass)
    {
        switch (pass)
        {
            case DrawPass.Culled:
                // Closed shapes are wound anticlockwise seen from outside; the mirror in X turns that clockwise on the
                // screen, so their back faces are the ones OpenGL calls front faces.
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
            case DrawPass.Opaque:
                // Mirroring X turns every triangle inside out; both sides are drawn and the shader lights the seen one.
                Rlgl.SetCullFace(1);
                Rlgl.DisableBackfaceCulling();
                break;
            default:
                Rlgl.SetCullFace(1);
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                break;
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        sky.Dispose();
        shader.Dispose();
        fonts.Dispose();
    }
}
