using System.Diagnostics;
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
    private readonly FrameStats? stats;
    private Letterbox box;
    private int frame;
    private bool drawnThisFrame;
    private long drawTicks;

    private WindowHost(GameRuntime runtime, Options options)
    {
        this.runtime = runtime;
        this.options = options;
        renderer = new SceneRenderer(runtime, options.FontPath, Log.Write);
        sound = SoundBackend.Start(Log.Write);
        stats = options.FrameStats ? new FrameStats() : null;
        runtime.Drawing += Draw;
    }

    /// <summary>Frames at the start left out of the --frame-stats figures: shaders, first uploads and the JIT are not play.</summary>
    public const int StatsWarmupFrames = 60;

    /// <summary>Opens the window and plays until it is closed, the game quits or --frames have run. Returns the exit code.</summary>
    public static int Run(GameRuntime runtime, Options options)
    {
        var problem = DisplayProbe.Problem(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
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
        if (host.stats is { } stats)
        {
            Log.Write($"frame stats: {stats.Count} frames drawn; the first {Math.Min(StatsWarmupFrames, Math.Max(0, stats.Count - 1))} (start-up) are left out of the figures below");
            foreach (var line in stats.Summarise(StatsWarmupFrames).Format().Split('\n')) Log.Write(line.TrimEnd());
        }
        return App.ExitOk;
    }

    private void Loop()
    {
        var fps = 0;
        var clock = Stopwatch.StartNew();
        var nextFrameAt = 0L;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && (options.Frames is null || frame < options.Frames))
        {
            fps = Math.Max(1, runtime.Clock.TargetFrameRate);
            var start = Stopwatch.GetTimestamp();
            box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            runtime.Input.Feed(box.ToLogical(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove());
            drawnThisFrame = false;
            drawTicks = 0;
            // The first frame has no previous one to measure: give it one frame's length.
            runtime.RunFrame(frame == 0 ? 1.0 / fps : Raylib.GetFrameTime());
            // Should the drawing phase not have reached us, the window still has to show something and poll events.
            if (!drawnThisFrame) Draw();
            sound?.Update(runtime.Audio);
            var end = Stopwatch.GetTimestamp();
            stats?.Record(Ms(end - start - drawTicks), Ms(drawTicks), renderer.DrawCalls, renderer.VerticesDrawn);
            frame++;
            nextFrameAt = Pace(clock, nextFrameAt, fps);
        }
    }

    /// <summary>
    /// Waits out the rest of the frame's share of a second. We pace the loop ourselves rather than let raylib do it
    /// inside EndDrawing, so the drawing's own time can be told apart from the wait.
    /// </summary>
    private static long Pace(Stopwatch clock, long due, int fps)
    {
        var period = Stopwatch.Frequency / fps;
        var now = clock.ElapsedTicks;
        due = due == 0 || now - due > period ? now + period : due + period;
        var left = due - clock.ElapsedTicks;
        if (left > Stopwatch.Frequency / 500) Thread.Sleep((int)((left - Stopwatch.Frequency / 500) * 1000 / Stopwatch.Frequency));
        while (clock.ElapsedTicks < due) Thread.SpinWait(64);
        return due;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void Draw()
    {
        if (drawnThisFrame) return;
        drawnThisFrame = true;
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        try
        {
            renderer.DrawFrame(box);
            if (options.ScreenshotPath is { } path && options.EffectiveScreenshotFrame == frame + 1) Screenshot(path);
        }
        finally
        {
            Raylib.EndDrawing();
            drawTicks = Stopwatch.GetTimestamp() - start;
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
