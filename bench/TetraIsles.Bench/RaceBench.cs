using System.Diagnostics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Bench;

/// <summary>
/// The race's level set-up and placement search, measured headless: a scene load with its level built, the level
/// set-up of the first frame, one walkable-area rebuild, the placement search (a successful drop, and the human
/// racer's failed try with its fit-anywhere test), and the race scene's per-frame cost on a small and the largest level.
/// </summary>
public static class RaceBench
{
    private static readonly double TicksToUs = 1_000_000.0 / Stopwatch.Frequency;

    public static void Run(int frames)
    {
        foreach (var display in new[] { 1, 9, 13, 15 })
        {
            var (load, build, setup, nav) = SetUp(display, trials: 7);
            Console.WriteLine($"race level {display,2}: scene load median {load:F0} us (of which the level's objects {build:F0} us), " +
                $"first frame with the level set-up {setup:F0} us, walkable rebuild {nav:F0} us");
        }
        foreach (var display in new[] { 1, 13 })
        {
            var (placed, failed) = Search(display);
            Console.WriteLine($"race level {display,2}: placement search, successful drop median {placed:F1} us, failed try with fit-anywhere median {failed:F1} us");
        }
        foreach (var display in new[] { 1, 15 })
            Console.WriteLine($"race level {display,2} playing: " + FrameBench.Run(0, frames, 120, r => Play(), new GameOptions { Level = display }));
    }

    private static void Play() => UiManager.Instance?.Play();

    private static (double Load, double Build, double Setup, double Nav) SetUp(int display, int trials)
    {
        var builds = new List<double>();
        var loads = new List<double>();
        var setups = new List<double>();
        var navs = new List<double>();
        for (var i = 0; i < trials + 1; i++)
        {
            using var runtime = new GameRuntime(new MemoryStore(), seed: 7);
            GameSetup.Install(runtime, new GameOptions { Level = display });
            var t0 = Stopwatch.GetTimestamp();
            runtime.Scenes.LoadNow(GameScenes.Race.Index);
            var t1 = Stopwatch.GetTimestamp();
            runtime.RunFrame(1.0 / 60.0);
            var t2 = Stopwatch.GetTimestamp();
            var manager = LevelManager.instance!;
            var surface = manager.thisLevel!._Nav!;
            var t3 = Stopwatch.GetTimestamp();
            surface.UpdateNavMesh();
            var t4 = Stopwatch.GetTimestamp();
            // The first round warms the JIT and the content cache.
            if (i == 0) continue;
            loads.Add((t1 - t0) * TicksToUs);
            setups.Add((t2 - t1) * TicksToUs);
            navs.Add((t4 - t3) * TicksToUs);
        }
        for (var i = 0; i < trials; i++) builds.Add(Build(display));
        return (Median(loads), Median(builds), Median(setups), Median(navs));
    }

    /// <summary>Building one level's objects alone: in a scene playing another layout, the level chooses its sub-level.</summary>
    private static double Build(int display)
    {
        using var runtime = new GameRuntime(new MemoryStore(), seed: 7);
        GameSetup.Install(runtime, new GameOptions { Level = display <= 2 ? 3 : 1 });
        runtime.Scenes.LoadNow(GameScenes.Race.Index);
        var level = LevelManager.instance!.allLevels[display - 1];
        var t0 = Stopwatch.GetTimestamp();
        level.SubLevelHandler!.ChangeSubLevelProperty(display - 1);
        return (Stopwatch.GetTimestamp() - t0) * TicksToUs;
    }

    /// <summary>Drops pieces along the human racer's lane from its head, then times a try that finds nothing.</summary>
    private static (double Placed, double Failed) Search(int display)
    {
        var placed = new List<double>();
        var failed = new List<double>();
        for (var round = 0; round < 6; round++)
        {
            using var runtime = new GameRuntime(new MemoryStore(), seed: 11 + round);
            GameSetup.Install(runtime, new GameOptions { Level = display });
            runtime.Scenes.LoadNow(GameScenes.Race.Index);
            runtime.RunFrame(1.0 / 60.0);
            var level = LevelManager.instance!.thisLevel!;
            var lane = level.spawnHandler!.allPaths[0];
            var controller = lane.slotController;
            var racer = controller.playerTransform!;
            var spawn = level.spawnHandler;
            // Walk the lane from its head, one row at a time, dropping one-cell pieces wherever they go.
            for (var r = 0; r < controller.allRows.Length; r++)
            {
                var row = controller.allRows[r];
                racer.Position = row.mySlots[0].Transform.Position + new System.Numerics.Vector3(0f, 0.55f, -0.75f);
                var piece = spawn.DoSpecialSpawn(null, TileType.OneTile) ?? Instantiate(spawn, TileType.OneTile);
                controller.currentSelectedObject = piece;
                controller.lastIndex = -1;
                var t0 = Stopwatch.GetTimestamp();
                controller.FindTargetSlot();
                var t1 = Stopwatch.GetTimestamp();
                if (controller.currentSelectedObject is null && round > 0) placed.Add((t1 - t0) * TicksToUs);
                foreach (var s in spawn.specialSpawnPoints) s._SlotStatus = false;
            }
            // A long piece at the head of a lane that no longer has room for it: the human racer's failed try.
            var big = Instantiate(spawn, TileType.FourTiles_Right);
            racer.Position = lane.m_BotPadPos!.Position;
            for (var k = 0; k < 50; k++)
            {
                controller.currentSelectedObject = big;
                controller.startCheck = true;
                controller.lastIndex = -1;
                var t0 = Stopwatch.GetTimestamp();
                controller.FindTargetSlot();
                var t1 = Stopwatch.GetTimestamp();
                if (round > 0) failed.Add((t1 - t0) * TicksToUs);
            }
        }
        return (Median(placed), Median(failed));
    }

    private static Tile Instantiate(SpawnHandler spawn, TileType kind)
    {
        var template = spawn.PuzzlePieces.First(t => t.tileType == kind);
        return TetraIsles.Engine.Scenes.GameObject.Instantiate(template, spawn.parentTransformTiles);
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
