using System.Diagnostics;
using Raylib_cs;
using TetraIsles.Desktop.Audio;
using TetraIsles.Desktop.Rendering;
using TetraIsles.Frame;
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
    private bool screenshotTaken;
    private bool screenshotFailed;
    private long drawTicks;
    private long drawBytes;

    private WindowHost(GameRuntime runtime, Options options, FrameStats? stats)
    {
        this.runtime = runtime;
        this.options = options;
        renderer = new SceneRenderer(runtime, options.FontPath, Log.Write);
        sound = SoundBackend.Start(Log.Write);
        this.stats = stats ?? (options.FrameStats ? new FrameStats() : null);
        runtime.Drawing += Draw;
    }

    /// <summary>Frames at the start left out of the --frame-stats figures: shaders, first uploads and the JIT are not play.</summary>
    public const int StatsWarmupFrames = 60;

    /// <summary>Opens the window and plays until it is closed, the game quits or --frames have run. Returns the exit code.</summary>
    /// <param name="stats">Where the frames' times go, for a caller that reads them (the bench); else --frame-stats makes its own.</param>
    public static int Run(GameRuntime runtime, Options options, FrameStats? stats = null)
    {
        // Held until the window is closed (see DisplayProbe): disposed after the host, which closes the window.
        using var display = DisplayProbe.Open(out var problem);
        if (display is null)
        {
            Log.Write($"Could not open a window: {problem}; --headless runs without one.");
            return App.ExitCannotStart;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Screen.Width, Screen.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Write("Could not open a window (is there a display?); --headless runs without one.");
            return App.ExitCannotStart;
        }
        Raylib.SetWindowMinSize(Screen.Width / 4, Screen.Height / 4);
        var clicks = display.ListenForClicks();
        using var host = new WindowHost(runtime, options, stats);
        host.Loop(clicks);
        if (options.FrameStats && host.stats is { } recorded)
        {
            Log.Write($"frame stats: {recorded.Count} frames drawn; the first {Math.Min(StatsWarmupFrames, Math.Max(0, recorded.Count - 1))} (start-up) are left out of the figures below");
            foreach (var line in recorded.Summarise(StatsWarmupFrames).Format().Split('\n')) Log.Write(line.TrimEnd());
        }
        if (options.ScreenshotPath is { } path && !host.screenshotTaken)
        {
            Log.Write($"Could not write the screenshot to {path}: the window closed before frame {options.EffectiveScreenshotFrame}.");
            host.screenshotFailed = true;
        }
        // A screenshot asked for and not written is a failed run: whoever asked for it is waiting for the file.
        return host.screenshotFailed ? App.ExitCannotStart : App.ExitOk;
    }

    private void Loop(QuickClicks? clicks)
    {
        var fedDown = false;
        var fps = 0;
        var clock = Stopwatch.StartNew();
        var nextFrameAt = 0L;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && (options.Frames is null || frame < options.Frames))
        {
            fps = Math.Max(1, runtime.Clock.TargetFrameRate);
            var start = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var down = Raylib.IsMouseButtonDown(MouseButton.Left);
            // A tap whose release came before the window library looked still reaches the game, as a touch one
            // frame long. After a frame fed as held, a late-counted press is that same press, not a new one.
            if (clicks is not null && clicks.TakePresses() > 0 && !down && !fedDown && Raylib.IsCursorOnScreen()) down = true;
            fedDown = down;
            runtime.Input.Feed(box.ToLogical(Raylib.GetMousePosition()), down, Raylib.GetMouseWheelMove());
            drawnThisFrame = false;
            drawTicks = 0;
            // The first frame has no previous one to measure: give it one frame's length.
            runtime.RunFrame(frame == 0 ? 1.0 / fps : Raylib.GetFrameTime());
            // Should the drawing phase not have reached us, the window still has to show something and poll events.
            if (!drawnThisFrame) Draw();
            sound?.Update(runtime.Audio);
            var end = Stopwatch.GetTimestamp();
            stats?.Record(Ms(end - start - drawTicks), Ms(drawTicks), renderer.DrawCalls, renderer.VerticesDrawn,
                GC.GetAllocatedBytesForCurrentThread() - bytes, drawBytes);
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
        due = NextDue(due, clock.ElapsedTicks, Stopwatch.Frequency / fps);
        var left = due - clock.ElapsedTicks;
        if (left > Stopwatch.Frequency / 500) Thread.Sleep((int)((left - Stopwatch.Frequency / 500) * 1000 / Stopwatch.Frequency));
        while (clock.ElapsedTicks < due) Thread.SpinWait(64);
        return due;
    }

    /// <summary>
    /// When the next frame may start, given when this one was due to (0 before the first) and the time now: one period
    /// after the last due time, so the frames keep an even beat. A frame that ran later than that starts the next one
    /// at once and the beat goes on from there, rather than waiting out a whole period more, which would halve the
    /// frame rate of a game whose frames run a little long.
    /// </summary>
    internal static long NextDue(long due, long now, long period)
    {
        if (due == 0) return now + period;
        var next = due + period;
        return next < now ? now : next;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void Draw()
    {
        if (drawnThisFrame) return;
        drawnThisFrame = true;
        var start = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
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
            drawBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    /// <summary>
    /// Writes the finished picture of this frame, before it goes to the screen, as a PNG to exactly the path asked for
    /// (its folders made as needed). A failure is one log line with the reason, and the run's exit code says so.
    /// </summary>
    private void Screenshot(string path)
    {
        screenshotTaken = true;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var png = EncodePng(image) ?? throw new IOException("the picture could not be encoded as PNG");
            if (Directory.Exists(full)) throw new IOException($"{full} is a folder");
            var dir = Path.GetDirectoryName(full);
            // The system's own words for a file where a folder should be are unhelpful ("already exists", "access denied").
            for (var up = dir; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
                if (File.Exists(up)) throw new IOException($"{up} is a file, not a folder");
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, png);
            Log.Write($"Screenshot of frame {frame + 1} written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            screenshotFailed = true;
            Log.Write($"Could not write the screenshot to {path}: {e.Message.ReplaceLineEndings(" ").Trim()}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The image as PNG file bytes, or null when raylib could not encode it.</summary>
    private static unsafe byte[]? EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null) return null;
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(data);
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
