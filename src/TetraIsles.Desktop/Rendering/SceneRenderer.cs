using TetraIsles.Game.Services;
using System.Numerics;
using Raylib_cs;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using Camera = TetraIsles.Engine.Rendering.Camera;
using EngineColor = TetraIsles.Engine.Core.Color;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// Turns the running game's render data into one window frame: sky, the 3D world seen by the main camera (into an
/// off-screen picture the size of the game area), world labels, then the interface on top.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float ParticleEmission = 0.25f;
    private const float ShadowAlpha = 0.35f;

    private readonly GameRuntime runtime;
    private readonly SceneShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly FontLibrary fonts;
    private readonly UiRenderer ui;
    private readonly List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model, float Depth)> transparent = new();
    private readonly List<(Matrix4x4 Model, float Alpha)> shadows = new();
    private readonly List<(TextMesh Label, Vector2 Screen, float Height, float Depth)> labels = new();
    private RenderTexture2D target;
    private bool hasTarget;

    public SceneRenderer(GameRuntime runtime, string? fontOption, Action<string> log)
    {
        this.runtime = runtime;
        fonts = FontLibrary.Load(fontOption, log);
        ui = new UiRenderer(fonts);
        log($"Font: {fonts.Source}");
        if (!shader.Valid) log("The scene shader did not compile; drawing with raylib's plain shader.");
    }

    /// <summary>3D draw calls of the last frame (the interface goes through raylib's own batch on top).</summary>
    public int DrawCalls => shader.DrawCalls;

    /// <summary>Draws everything; the caller has begun the window's drawing.</summary>
    public void DrawFrame(Letterbox box)
    {
        var settings = runtime.RenderSettings;
        EnsureTarget(box.PixelWidth, box.PixelHeight);
        labels.Clear();

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(SceneShader.ToRaylib(settings.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, target.Texture.Width, target.Texture.Height,
            SceneShader.ToRaylib(settings.SkyTop), SceneShader.ToRaylib(settings.SkyHorizon));
        if (Camera.Main is { } camera) DrawWorld(camera, settings);
        Raylib.EndTextureMode();

        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom-up: a negative source height turns the picture the right way round.
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        // A vibration shows as a small tremble of the world; the interface stays still so buttons never jump.
        var shake = (runtime.Services.Get<ViewShake>()?.Offset ?? Vector2.Zero) * box.Scale;
        // The world picture is opaque, but see-through shapes leave alpha below 1 in it; copying it without
        // blending keeps them from darkening against the black behind the game area.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(box.Offset.X + shake.X, box.Offset.Y + shake.Y, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        foreach (var (label, screen, height, _) in labels)
            ui.DrawLabel(label.Value, box.ToWindow(screen), height * box.Scale, label.Color);
        ui.Draw(runtime.Ui.DrawList(), box);
        meshes.EndFrame();
    }

    private void EnsureTarget(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    private void DrawWorld(Camera camera, RenderSettings settings)
    {
        var view = ViewMath.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = ViewMath.Projection(camera);
        var eye = ViewMath.Mirrored(camera.Transform.Position);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        // Mirroring X turns every triangle inside out; both sides are drawn and the shader lights the seen one.
        Rlgl.DisableBackfaceCulling();

        shader.BeginFrame(settings, eye, (float)(runtime.Clock.RealTime % 3600.0));
        transparent.Clear();
        shadows.Clear();

        foreach (var r in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Materials.Length == 0) continue;
            var material = r.Materials[0];
            Mesh? mesh = r.Shape switch
            {
                Shape.Custom => r.Mesh is null ? null : meshes.Custom(r.Mesh),
                Shape.Plane when material.Surface == Surface.Water => meshes.WaterGrid,
                _ => meshes.Shape(r.Shape),
            };
            if (mesh is not { } m) continue;
            var world = r.Transform.LocalToWorld;
            var model = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * world * ViewMath.Mirror;
            if (material.Color.A < 0.999f)
                transparent.Add((r, m, model, Vector3.DistanceSquared(eye, model.Translation)));
            else
                shader.Draw(m, model, material.Color, (int)material.Surface, material.Emission);
            if (r.CastsShadow) AddShadow(r, world);
        }

        DrawParticles();

        Rlgl.DisableDepthMask();
        var plane = meshes.Shape(Shape.Plane);
        foreach (var (model, alpha) in shadows)
            shader.Draw(plane, model, EngineColor.Black with { A = alpha }, SceneShader.SurfaceShadow, 0f);
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (r, m, model, _) in transparent)
        {
            var material = r.Materials[0];
            shader.Draw(m, model, material.Color, (int)material.Surface, material.Emission);
        }
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();

        CollectLabels(view, projection);
    }

    /// <summary>A soft dark blob on the ground (y = 0) under the shape, smaller and fainter the higher it floats.</summary>
    private void AddShadow(MeshRenderer r, Matrix4x4 world)
    {
        var centre = Vector3.Transform(r.Offset, world);
        var scale = r.Transform.LossyScale * r.Size;
        var size = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * 1.25f;
        var height = MathF.Max(0f, centre.Y - MathF.Abs(scale.Y) / 2);
        var fade = 1f - Math.Clamp(height / 10f, 0f, 0.8f);
        if (size <= 0f) return;
        var model = Matrix4x4.CreateScale(size * (0.8f + 0.2f * fade), 1f, size * (0.8f + 0.2f * fade))
                    * Matrix4x4.CreateTranslation(centre.X, 0.02f, centre.Z) * ViewMath.Mirror;
        shadows.Add((model, ShadowAlpha * fade));
    }

    private void DrawParticles()
    {
        var cube = meshes.Shape(Shape.Cube);
        foreach (var effect in GameObject.FindObjectsOfType<ParticleEffect>())
        {
            if (!effect.IsActiveAndEnabled) continue;
            var particles = effect.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var life = p.Life > 0 ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
                var size = p.Size * (1f - 0.6f * life);
                if (size <= 0f) continue;
                var spin = Quaternion.CreateFromYawPitchRoll(p.Age * 4f + i, p.Age * 3f, i * 0.7f);
                var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(p.Position) * ViewMath.Mirror;
                shader.Draw(cube, model, p.Color with { A = 1f }, (int)Surface.Lit, ParticleEmission);
            }
        }
    }

    /// <summary>World labels face the camera: they are drawn flat on the screen at their projected point, far ones first.</summary>
    private void CollectLabels(Matrix4x4 view, Matrix4x4 projection)
    {
        var viewProjection = view * projection;
        foreach (var label in GameObject.FindObjectsOfType<TextMesh>())
        {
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
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        meshes.Dispose();
        shader.Dispose();
        fonts.Dispose();
    }
}
