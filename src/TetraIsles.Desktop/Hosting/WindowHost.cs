using Raylib_cs;
using TetraIsles.Desktop.Audio;
using TetraIsles.Desktop.Rendering;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Runs the loop in a resizable portrait window: the mouse becomes the pointer, the frame is drawn during the loop's
/// drawing phase (so end-of-frame work sees what was drawn), and sounds play through the sound device if there is one.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const string Title = "TetraIsles";

    private readonly GameRuntime runtime;
    private readonly Options options;
    private readonly SceneRenderer renderer;
    private readonly SoundBackend? sound;
    private Letterbox box;
    private int frame;
    private bool drawnThisFrame;

    private WindowHost(GameRuntime runtime, Options options)
    {
        this.runtime = runtime;
        this.options = options;
        renderer = new SceneRenderer(runtime, options.FontPath, Log.Write);
        sound = SoundBackend.Start(Log.Write);
        runtime.Drawing += Draw;
    }

    /// <summary>Opens the window and plays until it is closed, the game quits or --frames have run. Returns the exit code.</summary>
    public static int Run(GameRuntime runtime, Options options)
    {
        var problem = DisplayProbe.Problem(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(Screen.Width, Screen.Height, Title);
        });
        if (problem is not null)
        {
            Log.Write($"Could not open a window: {problem}; --headless runs without one.");
            return App.ExitCannotStart;
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Write("Could not open a window (is there a display?); --headless runs without one.");
            return App.ExitCannotStart;
        }
        Raylib.SetWindowMinSize(Screen.Width / 4, Screen.Height / 4);
        using var host = new WindowHost(runtime, options);
        host.Loop();
        return App.ExitOk;
    }

    private void Loop()
    {
        var fps = 0;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && (options.Frames is null || frame < options.Frames))
        {
            if (runtime.Clock.TargetFrameRate != fps)
            {
                fps = Math.Max(1, runtime.Clock.TargetFrameRate);
                Raylib.SetTargetFPS(fps);
            }
            box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            runtime.Input.Feed(box.ToLogical(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove());
            drawnThisFrame = false;
            // The first frame has no previous one to measure: give it one frame's length.
            runtime.RunFrame(frame == 0 ? 1.0 / fps : Raylib.GetFrameTime());
            // Should the drawing phase not have reached us, the window still has to show something and poll events.
            if (!drawnThisFrame) Draw();
            sound?.Update(runtime.Audio);
            frame++;
        }
    }

    private void Draw()
    {
        if (drawnThisFrame) return;
        drawnThisFrame = true;
        Raylib.BeginDrawing();
        try
        {
            renderer.DrawFrame(box);
            if (options.ScreenshotPath is { } path && options.EffectiveScreenshotFrame == frame + 1) Screenshot(path);
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    /// <summary>Writes the finished picture of this frame, before it goes to the screen, to exactly the path asked for.</summary>
    private void Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Log.Write(Raylib.ExportImage(image, full)
                ? $"Screenshot of frame {frame + 1} written to {full}"
                : $"Could not write the screenshot to {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        runtime.Drawing -= Draw;
        sound?.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
