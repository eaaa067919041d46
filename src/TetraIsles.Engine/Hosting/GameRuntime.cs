using TetraIsles.Engine.Audio;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;

namespace TetraIsles.Engine.Hosting;

/// <summary>
/// One running game: its clocks, objects, store, random source and log, and the frame loop that drives them.
/// There is one at a time in each flow of execution (<see cref="Current"/>), so game code can reach the engine
/// statically while side-by-side runs (tests on several threads) each see their own.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    // Async-local rather than static: a run belongs to the code that started it and to what that code calls or awaits.
    private static readonly AsyncLocal<GameRuntime?> current = new();

    // While a frame runs, everything it calls runs on this thread: the frame's own runtime is kept here too, where
    // reading it costs no more than a static field (the async-local read is slower, and the frame reads it often).
    [ThreadStatic] private static GameRuntime? inFrame;
    private readonly List<ILogSink> sinks = new();

    public GameRuntime(IKeyValueStore store, int seed = 0)
    {
        if (current.Value is not null) throw new InvalidOperationException("another game is already running; dispose it first");
        current.Value = this;
        Store = store;
        Rng = new Rng(seed);
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new Routines(this);
        Tweens = new TweenManager();
        Input = new InputState();
        Ui = new UiSystem(this);
        Audio = new AudioSystem();
    }

    public static GameRuntime Current => inFrame ?? current.Value ?? throw new InvalidOperationException("no game is running");

    public static GameRuntime? CurrentOrNull => inFrame ?? current.Value;

    public GameClock Clock { get; }

    /// <summary>The device's local time of day (the machine's clock unless the host runs its own).</summary>
    public LocalClock LocalTime { get; } = new();
    public Rng Rng { get; }
    public IKeyValueStore Store { get; }
    public Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public Routines Routines { get; }
    public TweenManager Tweens { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public IPhysicsWorld Physics { get; set; } = new NullPhysicsWorld();
    public RenderSettings RenderSettings { get; private set; } = new();

    /// <summary>The drawable components, listed as they are awoken, and the view's tremble.</summary>
    public RenderData Render { get; } = new();
    public ServiceRegistry Services { get; } = new();

    /// <summary>The loaded scene's controllers; emptied when the scene is replaced.</summary>
    public ComponentRegistry SceneObjects { get; } = new();

    /// <summary>Controllers that survive scene loads, for the whole run.</summary>
    public ComponentRegistry RunObjects { get; } = new();

    /// <summary>When set (tests), an exception caught at a callback boundary is thrown on after it is logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions caught at callback boundaries so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Set by the game to end the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// While set, the game's clocks stand still: frames still run (the interface answers taps, the picture is drawn),
    /// but no time passes for physics, routines, tweens or animation, so nothing in the world moves. Hosts may run
    /// fewer frames meanwhile.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Raised in the drawing phase of each frame; the window host draws here.</summary>
    public event Action? Drawing;

    public void AddLogSink(ILogSink sink) => sinks.Add(sink);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Writes a line to every sink, stamped with this run's real time (the game's clock, never the machine's).</summary>
    public void WriteLog(string line, LogKind kind = LogKind.Diagnostic)
    {
        var entry = new LogEntry(Clock.RealTime, kind, line);
        foreach (var s in sinks)
        {
            try { s.Write(entry); }
            catch (IOException) { /* a full disk must not take the game down with it */ }
        }
    }

    internal void ReportException(Exception e, string where)
    {
        ExceptionCount++;
        WriteLog($"Exception in {where}: {e.GetType().Name}: {e.Message}", LogKind.Error);
        // The trace is for whoever reads the log file; the terminal has the one line above.
        WriteLog(e.StackTrace ?? "");
        if (RethrowExceptions) throw new InvalidOperationException($"exception in {where}", e);
    }

    internal void OnSceneUnloaded()
    {
        Routines.StopUnowned();
        Physics.Clear();
        SceneObjects.Clear();
        Ui.Reset();
        RenderSettings = new RenderSettings();
        Clock.TimeScale = 1f;
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds of real time. The order, which the whole game relies on:
    /// <list type="number">
    /// <item>clocks advance (scaled time = real time, capped, × time scale; nothing while <see cref="Paused"/>);</item>
    /// <item>Start of every component enabled since the last frame;</item>
    /// <item>physics steps of 0.02 s of scaled time, as many as are due: each runs FixedUpdate, then the simulation
    /// with its contact callbacks, then the routines waiting for a physics step;</item>
    /// <item>pointer events of the interface (presses, drags, clicks), then Start for anything they enabled;</item>
    /// <item>Update;</item>
    /// <item>routines waiting a frame, a condition or another routine, then those waiting scaled seconds, then those
    /// waiting real seconds (timers in the order they run out);</item>
    /// <item>tweens;</item>
    /// <item>LateUpdate;</item>
    /// <item>drawing;</item>
    /// <item>routines waiting for the end of the frame, then deferred destroys, then a requested scene load;</item>
    /// <item>the store's changes are committed.</item>
    /// </list>
    /// </summary>
    public void RunFrame(double realDelta)
    {
        if (current.Value != this) throw new InvalidOperationException("this game is not the running one");
        var outer = inFrame;
        inFrame = this;
        try { RunFrameSteps(realDelta); }
        finally { inFrame = outer; }
    }

    private void RunFrameSteps(double realDelta)
    {
        Clock.BeginFrame(Paused ? 0 : realDelta);
        Lifecycle.FlushStarts();
        while (Clock.TakePhysicsStep())
        {
            Clock.InPhysicsStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                Physics.Step(Clock.FixedDeltaTime);
                Routines.AfterPhysicsStep();
            }
            finally { Clock.InPhysicsStep = false; }
        }
        Ui.Process();
        Lifecycle.FlushStarts();
        Lifecycle.RunUpdates();
        Routines.FramePhase();
        Tweens.Update(Clock.FrameDeltaTime, Clock.UnscaledDeltaTime);
        Lifecycle.RunLateUpdates();
        try { Drawing?.Invoke(); }
        catch (Exception e) { ReportException(e, "drawing"); }
        Routines.EndOfFrame();
        Lifecycle.ProcessDestroys();
        Scenes.ProcessPendingLoad();
        CommitStore();
        Clock.EndFrame();
    }

    private void CommitStore()
    {
        try { Store.Commit(); }
        catch (Exception e) { WriteLog($"Saving failed: {e.Message}", LogKind.Warning); }
    }

    public void Dispose()
    {
        if (current.Value != this) return;
        CommitStore();
        Store.Dispose();
        current.Value = null;
    }
}
