using System.Diagnostics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Shared;

namespace TetraIsles.Bench;

/// <summary>
/// Plays throwaway races before anything is measured, for long enough that the runtime has recompiled the hot paths
/// with its optimising compiler (it starts every method unoptimised and promotes the busy ones in the background).
/// Measured runs then start fresh games, so the races they time are not the warm-up's.
/// </summary>
public static class Warmup
{
    /// <summary>Plays races of every layout, both sides self-playing, for <paramref name="seconds"/> of wall time; says what it did.</summary>
    public static string Run(double seconds)
    {
        if (seconds <= 0) return "no warm-up: the figures below include unoptimised code";
        var clock = Stopwatch.StartNew();
        var frames = 0;
        var races = 0;
        for (var level = 1; clock.Elapsed.TotalSeconds < seconds; level = level % 15 + 1)
        {
            using var runtime = new GameRuntime(new MemoryStore(), seed: 100 + races);
            GameSetup.Install(runtime, new GameOptions { Level = level, AutoStart = true, AutoPlay = true, Mute = true });
            runtime.Scenes.LoadNow(GameScenes.Race.Index);
            races++;
            // Through the headless host, which feeds the self-playing finger's presses: without it no tap lands and the
            // race never leaves its home screen.
            var host = new HeadlessHost(runtime);
            // Two minutes of play at most per race, so every layout gets its turn.
            for (var i = 0; i < 7200 && clock.Elapsed.TotalSeconds < seconds; i++)
            {
                host.Run(1);
                frames++;
            }
        }
        return $"warm-up: {clock.Elapsed.TotalSeconds:F1} s of self-playing races ({races} races, {frames} frames) so the hot paths run optimised";
    }
}
