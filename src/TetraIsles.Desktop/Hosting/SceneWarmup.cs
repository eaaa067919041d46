using System.Diagnostics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Frame;
using TetraIsles.Game;
using TetraIsles.Game.Shared;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Plays every scene once, by itself and out of sight, on a thread of its own while the window shows the first one.
/// The runtime compiles a method the first time it runs, and the first visit to the island or the attack ran all of
/// theirs inside one frame (50 ms for the island): once this has been through them, a scene change costs what its
/// building costs. The game played here is a throwaway, on a store of its own: nothing of it is saved or shown, and
/// the real game's clock, random numbers and saves never see it.
/// </summary>
public sealed class SceneWarmup : IDisposable
{
    /// <summary>Seconds of play per scene: enough for a race to start, the island's first taps and an attack's route.</summary>
    private const double SecondsPerScene = 3.0;

    private readonly Thread thread;
    private volatile bool stopped;

    private SceneWarmup()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Scene warm-up", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>Time the warm-up took, once it has played every scene (null before, or if it failed).</summary>
    public TimeSpan? Took { get; private set; }

    /// <summary>Starts playing the scenes in the background; disposing stops it between frames.</summary>
    public static SceneWarmup Start()
    {
        var warmup = new SceneWarmup();
        // The throwaway game must not see the real one as the running game, nor the real one it.
        using (ExecutionContext.SuppressFlow()) warmup.thread.Start();
        return warmup;
    }

    /// <summary>Waits for the warm-up to finish (the bench measures after it).</summary>
    public bool Wait(TimeSpan timeout) => thread.Join(timeout);

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        try
        {
            foreach (var scene in new[] { GameScenes.Island, GameScenes.Attack, GameScenes.Race })
            {
                using var runtime = new GameRuntime(new MemoryStore(), seed: 1);
                GameSetup.Install(runtime, new GameOptions { AutoStart = true, AutoPlay = true, Mute = true, AdsOff = true });
                // Planned as a window would plan it, so the frame builder's paths for the scene are compiled too.
                FrameBuilder.Attach(runtime);
                runtime.Scenes.LoadNow(scene.Index);
                for (var i = 0; i < SecondsPerScene * 60 && !stopped; i++) runtime.RunFrame(1.0 / 60.0);
                if (stopped) return;
            }
            Took = clock.Elapsed;
        }
        catch (Exception)
        {
            // A warm-up that fails costs nothing but the hitches it was to save; the real game reports its own faults.
        }
    }

    public void Dispose() => stopped = true;
}
