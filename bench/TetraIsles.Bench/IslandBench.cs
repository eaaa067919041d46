/*
 * Fills a memory store with saved progress, loads the island scene headless, unlocks the shops and
 * times single frames. SendEveryone refills the shops and has them act again at a fixed interval,
 * while the loop records the time and allocated bytes of RunFrame. CountWalkers samples the crowd
 * between timed frames, and one line of results is printed at the end.
 */
using System.Diagnostics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Island;
using TetraIsles.Game.Shared;

namespace TetraIsles.Bench;

/// <summary>
/// The island base at its busiest: every building bought and full, the tutorial done, a bus with room for everyone,
/// and every building emptied into it again every three seconds, so people keep walking the whole time.
/// </summary>
public static class IslandBench
{
    public static void Run(int frames)
    {
        var store = new MemoryStore();
        store.SetInt("Times", 1);
        store.SetInt("Zone0", 1);
        store.SetInt("TotalDiamonds", 5000);
        store.SetInt("TutorialMain", 6);
        store.SetString("AllTutComplete", "True");
        using var runtime = new GameRuntime(store, seed: 12345);
        runtime.LocalTime.Run(new TimeSpan(12, 0, 0), () => runtime.Clock.RealTime);
        GameSetup.Install(runtime, new GameOptions());
        runtime.Scenes.LoadNow(GameScenes.Island.Index);
        const double dt = 1.0 / 60.0;
        runtime.RunFrame(dt);
        var handler = ShopHandler.instance!;
        foreach (var shop in handler.m_AvailableShops) shop.UnlockShopExternal();
        for (var i = 0; i < 60; i++) runtime.RunFrame(dt);
        handler._MainBus!.SetTarget(1_000_000);

        void SendEveryone()
        {
            foreach (var shop in handler.m_AvailableShops)
            {
                // The count is raised to capacity before CheckForAction, so the shop is full when
                // it is asked to act.
                shop._collectedPlayer = shop._CapacityOfShop;
                shop.CheckForAction();
            }
        }

        var times = new double[frames];
        var allocs = new long[frames];
        var walkers = new List<int>();
        var ticksToUs = 1_000_000.0 / Stopwatch.Frequency;
        // Negative indices are the warm-up: 180 frames that run but are not recorded. People are
        // sent at i = -180, 0, 180 and so on, before the clock is read, so the sending itself is
        // not timed.
        for (var i = -180; i < frames; i++)
        {
            if ((i + 180) % 180 == 0) SendEveryone();
            runtime.Input.Hold();
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            runtime.RunFrame(dt);
            var t1 = Stopwatch.GetTimestamp();
            if (i < 0) continue;
            allocs[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            times[i] = (t1 - t0) * ticksToUs;
            // Counting comes after both readings, so its cost stays out of the results. Frame 0 is
            // sampled, so the list is not empty when averaged.
            if (i % 30 == 0) walkers.Add(GameObject.FindObjectsOfType<Shop>().Count == 0 ? 0 : CountWalkers());
        }
        // With 600 frames the p99 index is 594 - 1 = 593, which leaves six slower frames above it.
        var sorted = times.Order().ToArray();
        Console.WriteLine($"island, 6 buildings bought, people walking (about {walkers.Average():F0} on the way, at most {walkers.Max()}): " +
            $"{frames} frames  median {sorted[sorted.Length / 2]:F1} us  p99 {sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1]:F1} us  " +
            $"max {sorted[^1]:F1} us  alloc/frame mean {allocs.Average():F0} B  max {allocs.Max()} B  ({handler._MainBus._CollectedPlayer} boarded)");
    }

    private static int CountWalkers()
    {
        var n = 0;
        foreach (var c in GameObject.FindObjectsOfType<TetraIsles.Engine.Physics.SphereCollider>())
            if (c.CompareTag("Player")) n++;
        return n;
    }
}
