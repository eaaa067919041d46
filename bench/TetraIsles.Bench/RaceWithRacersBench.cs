using System.Diagnostics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;

namespace TetraIsles.Bench;

/// <summary>
/// A race under way with four computer racers (the last layout, which has four computer lanes), the human racer
/// idle: the cost of a frame while the racers ride, fetch, build and wander and the sharks dive, and of one rebuild
/// of the walkable area with the lanes as far as they have been built.
/// </summary>
public static class RaceWithRacersBench
{
    private const int Display = 15;
    private static readonly double TicksToUs = 1_000_000.0 / Stopwatch.Frequency;

    public static void Run(int frames)
    {
        // Ten seconds in, every racer is on its way; the frames measured then take the race into its building.
        var result = FrameBench.Run(GameScenes.Race.Index, frames, 600, r => Start(r), new GameOptions { Level = Display });
        Console.WriteLine($"race level {Display} with four computer racers: " + result);

        var rebuilds = new List<double>();
        var cells = 0;
        using (var runtime = new GameRuntime(new MemoryStore(), seed: 12345))
        {
            GameSetup.Install(runtime, new GameOptions { Level = Display });
            runtime.Scenes.LoadNow(GameScenes.Race.Index);
            Start(runtime);
            // A minute of racing, so the lanes hold what the racers have placed by then.
            for (var i = 0; i < 60 * 60 && UiManager.IsPlaying; i++) runtime.RunFrame(1.0 / 60.0);
            var level = LevelManager.instance!.thisLevel!;
            var surface = level._Nav!;
            for (var k = 0; k < 21; k++)
            {
                var t0 = Stopwatch.GetTimestamp();
                level.RebuildNavigation();
                var t1 = Stopwatch.GetTimestamp();
                if (k > 0) rebuilds.Add((t1 - t0) * TicksToUs);
            }
            cells = surface.WalkableCellCount;
            var placed = level.spawnHandler!.allPaths.Skip(1).Sum(l => l.slotController.allRows.Sum(r => r.mySlots.Count(c => c.isOccupied)));
            Console.WriteLine($"race level {Display} after a minute ({placed} computer lane cells built): walkable rebuild median {Median(rebuilds):F0} us, " +
                $"max {rebuilds.Max():F0} us over {rebuilds.Count} rebuilds, {cells} walkable cells");
        }
    }

    /// <summary>The same race drawn in a window: ten seconds in, as the racers ride, fetch and build.</summary>
    public static void RunWindow(int frames, WindowSettings window)
    {
        using var runtime = new GameRuntime(new MemoryStore(), seed: 12345);
        GameSetup.Install(runtime, new GameOptions { Level = Display, Mute = true, AdsOff = true });
        runtime.Scenes.LoadNow(GameScenes.Race.Index);
        Start(runtime);
        for (var i = 0; i < 600; i++) runtime.RunFrame(1.0 / 60.0);
        WindowRun.Run(runtime, $"race level {Display} with four computer racers", frames, window);
    }

    private static void Start(GameRuntime runtime)
    {
        runtime.RunFrame(1.0 / 60.0);
        UiManager.Instance!.Play();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
