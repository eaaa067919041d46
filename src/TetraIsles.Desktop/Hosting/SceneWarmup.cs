using System.Diagnostics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Frame;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Plays the game by itself, out of sight, on a thread of its own while the window shows the first scene: a race
/// started from its home screen, then every scene left for another. The runtime compiles a method the first time it
/// runs, and the first visit to the island or the attack ran all of theirs inside one frame (50 ms for the island);
/// so did the first tap on a race's start (95 methods, 7 ms: the rivals setting off, the play display coming up) and
/// the first time a scene was left (50 methods, the scene's objects torn down). Once this has been through them, a
/// scene change costs what its building costs. The games played here are throwaways, each on a store of its own:
/// nothing of them is saved or shown, and the real game's clock, random numbers and saves never see them.
/// </summary>
public sealed class SceneWarmup : IDisposable
{
    /// <summary>Seconds of play per scene: enough for a race to get going, the island's first taps and an attack's route.</summary>
    private const double SecondsPerScene = 3.0;

    /// <summary>Seconds the self-playing finger is given to read the home screen and tap the start.</summary>
    private const double SecondsToStart = 6.0;

    /// <summary>
    /// The games played: a first launch, whose race is the tutorial, and a player further on, whose race has rivals
    /// (what the rivals do is most of a race's own code). Each goes on from its race to the island, the attack and
    /// back, so every scene is built and every scene is left at least once.
    /// </summary>
    private static readonly (int Level, SceneEntry[] Scenes)[] Games =
    {
        (0, new[] { GameScenes.Race, GameScenes.Island }),
        (2, new[] { GameScenes.Race, GameScenes.Island, GameScenes.Attack, GameScenes.Race }),
    };

    private readonly Thread thread;
    private readonly List<string> played = new();
    private volatile bool stopped;

    private SceneWarmup()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Scene warm-up", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>Time the warm-up took, once it has played every scene (null before, or if it failed).</summary>
    public TimeSpan? Took { get; private set; }

    /// <summary>What was played, in order: each scene by name, and "race started" once a race set off. Read it after <see cref="Wait"/>.</summary>
    public IReadOnlyList<string> Played => played;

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
            foreach (var (level, scenes) in Games)
            {
                using var runtime = new GameRuntime(new MemoryStore(), seed: 1);
                GameSetup.Install(runtime, new GameOptions { Level = level, AutoStart = true, AutoPlay = true, Mute = true, AdsOff = true });
                // Planned as a window would plan it, so the frame builder's paths for the scenes are compiled too.
                FrameBuilder.Attach(runtime);
                // The headless host feeds the self-playing finger's presses as the window does: without it, no tap lands.
                var host = new HeadlessHost(runtime);
                for (var i = 0; i < scenes.Length; i++)
                {
                    // The first scene is loaded as a start-up loads it, the rest as a scene change, at the end of a frame.
                    if (i == 0) runtime.Scenes.LoadNow(scenes[i].Index);
                    else
                    {
                        runtime.Scenes.LoadScene(scenes[i].Index);
                        host.Run(1);
                    }
                    played.Add(scenes[i].Name);
                    // The race a game opens on is played from the start tap on: before it, the home screen is all there is.
                    var race = i == 0 && scenes[i] == GameScenes.Race;
                    for (var f = 0; race && !UiManager.IsPlaying && f < SecondsToStart * 60 && !stopped; f++) host.Run(1);
                    if (race && UiManager.IsPlaying) played.Add("race started");
                    for (var f = 0; f < SecondsPerScene * 60 && !stopped; f++) host.Run(1);
                    if (stopped) return;
                }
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
