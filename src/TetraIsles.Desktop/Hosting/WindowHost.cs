using System.Diagnostics;
using Raylib_cs;
using TetraIsles.Desktop.Audio;
using TetraIsles.Desktop.Rendering;
using TetraIsles.Desktop.Replay;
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
    private readonly IWindowSession? session;
    private Letterbox box;
    private int frame;
    private bool drawnThisFrame;
    private bool screenshotTaken;
    private bool screenshotFailed;
    private long drawTicks;
    private long drawBytes;
    private SecondStart.Listener? raise;
    private readonly SettleAfterLoad settle = new();

    private WindowHost(GameRuntime runtime, Options options, IWindowSession? session, FrameStats? stats)
    {
        this.runtime = runtime;
        this.options = options;
        this.session = session;
        renderer = new SceneRenderer(runtime, options.FontPath, Log.Warn);
        // Running silent is news, not a fault: a machine without a sound card is an ordinary one.
        sound = SoundBackend.Start(Log.Notice);
        this.stats = stats ?? (options.FrameStats ? new FrameStats() : null);
        runtime.Drawing += Draw;
    }

    /// <summary>Frames at the start left out of the --frame-stats figures: shaders, first uploads and the JIT are not play.</summary>
    public const int StatsWarmupFrames = 60;

    /// <summary>Opens the window and plays until it is closed, the game quits or --frames have run. Returns the exit code.</summary>
    /// <param name="dataDir">Where the window's size is remembered between runs; without one (the bench) the window keeps the game's own 540 × 960, so figures compare.</param>
    /// <param name="stats">Where the frames' times go, for a caller that reads them (the bench); else --frame-stats makes its own.</param>
    public static int Run(GameRuntime runtime, Options options, string? dataDir = null, FrameStats? stats = null) => Run(runtime, options, dataDir, null, stats);

    /// <summary>
    /// Opens the window and plays until it is closed, the game quits, --frames have run or the session has no more to
    /// play. Each frame's input passes through <paramref name="session"/> (recorded, or replaced by a recording's).
    /// Returns the exit code.
    /// </summary>
    internal static int Run(GameRuntime runtime, Options options, string? dataDir, IWindowSession? session, FrameStats? stats = null)
    {
        // Held until the window is closed (see DisplayProbe): disposed after the host, which closes the window.
        using var display = DisplayProbe.Open(out var problem);
        if (display is null)
        {
            Log.Error($"Could not open a window: {problem}; --headless runs without one.");
            return App.ExitCannotStart;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Screen.Width, Screen.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window (is there a display?); --headless runs without one.");
            return App.ExitCannotStart;
        }
        Raylib.SetWindowMinSize(Screen.Width / 4, Screen.Height / 4);
        WindowIcon.Set();
        if (dataDir is not null || options.WindowSize is not null) FitToScreen(options, dataDir);
        // Esc is the game's back key (it asks before quitting from the home screen), not the window library's exit.
        Raylib.SetExitKey(KeyboardKey.Null);
        display.WatchForLoss();
        var clicks = display.ListenForClicks();
        using var host = new WindowHost(runtime, options, session, stats) { raise = dataDir is null ? null : new SecondStart.Listener(dataDir) };
        host.Loop(clicks);
        // The size the player left the window at is the next run's, unless it was asked for on the command line.
        if (dataDir is not null && options.WindowSize is null && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen())
            WindowSizing.Save(dataDir, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (options.FrameStats && host.stats is { } recorded)
        {
            Log.Notice($"frame stats: {recorded.Count} frames drawn; the first {Math.Min(StatsWarmupFrames, Math.Max(0, recorded.Count - 1))} (start-up) are left out of the figures below");
            foreach (var line in recorded.Summarise(StatsWarmupFrames).Format().Split('\n')) Log.Notice(line.TrimEnd());
        }
        if (options.ScreenshotPath is { } path && !host.screenshotTaken)
        {
            Log.Error($"Could not write the screenshot to {path}: the window closed before frame {options.EffectiveScreenshotFrame}.");
            host.screenshotFailed = true;
        }
        // A screenshot asked for and not written is a failed run: whoever asked for it is waiting for the file.
        return host.screenshotFailed ? App.ExitCannotStart : App.ExitOk;
    }

    /// <summary>Sizes and places the window for the screen it opened on (see <see cref="WindowSizing"/>).</summary>
    private static void FitToScreen(Options options, string? dataDir)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenW, screenH) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (w, h) = options.WindowSize ?? WindowSizing.Fit(screenW, screenH, dataDir is null ? null : WindowSizing.Load(dataDir));
        Raylib.SetWindowSize(w, h);
        if (screenW <= 0 || screenH <= 0) return;
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + Math.Max(0, (screenW - w) / 2), (int)at.Y + WindowSizing.Top(screenH, h));
    }

    private void Loop(QuickClicks? clicks)
    {
        var fedDown = false;
        var fps = 0;
        var clock = Stopwatch.StartNew();
        var nextFrameAt = 0L;
        var steps = new TimeSteps();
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
            var keys = WindowKeys.Read(out var bugReport);
            // The first frame has no previous one to measure: give it one frame's length.
            var (x, y) = FrameInput.Steps(box.ToLogical(Raylib.GetMousePosition()));
            var live = new FrameInput(steps.Take(frame == 0 ? 1.0 / fps : Raylib.GetFrameTime()), x, y, down, Raylib.GetMouseWheelMove(),
                Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), keys, WindowKeys.Away);
            var input = session?.Next(live) ?? live;
            if (session is { Finished: true }) break;
            // A replayed session's window takes the size the player had.
            if (input.WindowWidth > 0 && input.WindowHeight > 0 && (input.WindowWidth, input.WindowHeight) != (live.WindowWidth, live.WindowHeight))
                Raylib.SetWindowSize(input.WindowWidth, input.WindowHeight);
            // A replay's keys and attention are the recording's: the watcher's own keys and focus change nothing.
            input.FeedTo(runtime.Input);
            if (bugReport) session?.BugReportKey();
            drawnThisFrame = false;
            drawTicks = 0;
            // A paused game's clocks stand still whatever the frame lasted.
            runtime.RunFrame(input.Delta);
            // Should the drawing phase not have reached us, the window still has to show something and poll events.
            if (!drawnThisFrame) Draw();
            sound?.Update(runtime.Audio, runtime.Paused);
            settle.AfterFrame(runtime);
            raise?.Poll();
            var end = Stopwatch.GetTimestamp();
            stats?.Record(Ms(end - start - drawTicks), Ms(drawTicks), renderer.DrawCalls, renderer.VerticesDrawn,
                GC.GetAllocatedBytesForCurrentThread() - bytes, drawBytes);
            frame++;
            session?.AfterFrame(frame);
            // A replay keeps the pace it was recorded at (a frame of a laptop asleep overnight is not waited out again);
            // a live game keeps its frame rate.
            // Paused, nothing moves: a few frames a second keep the panel answering taps at a fraction of the work.
            var period = session is { RecordedPace: true } ? (long)(Math.Min(input.Delta, 5.0) * Stopwatch.Frequency) : Stopwatch.Frequency / (runtime.Paused ? PausedFrameRate : fps);
            nextFrameAt = Pace(clock, nextFrameAt, period);
        }
    }

    /// <summary>Frames a second while the game is paused.</summary>
    public const int PausedFrameRate = 10;

    /// <summary>
    /// Waits out the rest of the frame's share of a second. We pace the loop ourselves rather than let raylib do it
    /// inside EndDrawing, so the drawing's own time can be told apart from the wait. The wait is spent asleep: a
    /// frame that starts up to a millisecond late costs nothing anyone sees, a spinning core costs a laptop's battery.
    /// </summary>
    private static long Pace(Stopwatch clock, long due, long period)
    {
        due = NextDue(due, clock.ElapsedTicks, period);
        for (var left = due - clock.ElapsedTicks; left > 0; left = due - clock.ElapsedTicks)
            Thread.Sleep(Math.Max(1, (int)(left * 1000 / Stopwatch.Frequency)));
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
            Log.Notice($"Screenshot of frame {frame + 1} written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            screenshotFailed = true;
            Log.Error($"Could not write the screenshot to {path}: {e.Message.ReplaceLineEndings(" ").Trim()}");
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
