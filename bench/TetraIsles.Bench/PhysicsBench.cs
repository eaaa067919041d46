/*
 * Measures physics cost in two separate runtimes, first a real race and then a synthetic crowd,
 * each warmed up before it is measured. Both pass through Measure, which reads the running
 * counters of PhysicsWorld before and after each frame and turns the differences into figures per
 * step. Walker components steer the crowd and add the time of their ground casts to the static
 * CheckTicks, which Measure reads the same way. The race has no Walker, so its line leaves the
 * ground checks out.
 */
using System.Diagnostics;
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;

namespace TetraIsles.Bench;

/// <summary>
/// What the physics costs: the race under way on the last layout (its steps, and the racers' water check, a box cast
/// down), and a crowd of a few hundred bodies walking over a floor of static cells, each checking the ground below
/// it every step the way the racers do.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Microseconds per Stopwatch tick; a frequency of 10,000,000 ticks a second gives 0.1.
    /// </summary>
    private static readonly double TicksToUs = 1_000_000.0 / Stopwatch.Frequency;

    public static void Run(int frames, int warmup)
    {
        Race(frames, warmup);
        Crowd(frames, warmup, walkers: 300, cells: 600);
    }

    private static void Race(int frames, int warmup)
    {
        using var runtime = new GameRuntime(new MemoryStore(), seed: 12345);
        GameSetup.Install(runtime, new GameOptions { Level = 15 });
        runtime.Scenes.LoadNow(GameScenes.Race.Index);
        runtime.RunFrame(1.0 / 60.0);
        // Play is called once the scene is loaded and has run a frame; the warm-up that follows is
        // then spent racing, not waiting at the start.
        UiManager.Instance!.Play();
        for (var i = 0; i < warmup; i++) runtime.RunFrame(1.0 / 60.0);
        var world = PhysicsWorld.Current;
        var steps = Measure(runtime, world, frames);
        Console.WriteLine($"physics, race level 15 with four computer racers ({world.ColliderCount} colliders, {world.BodyCount} bodies): {steps}");

        // The water check of every racer, as each makes it once a step.
        var racers = GameObject.FindObjectsOfType<Player>();
        var casts = new List<double>();
        // No frame runs between rounds, so the racers stand still and all 200 rounds cast from the
        // same positions.
        for (var round = 0; round < 200; round++)
        {
            var t0 = Stopwatch.GetTimestamp();
            foreach (var r in racers)
            {
                var p = r.Transform.Position;
                world.BoxCast(new Vector3(p.X, p.Y + 0.5f, p.Z + 0.1f), new Vector3(0.1f), -Vector3.UnitY, out _, Quaternion.Identity, 20f, r.m_Layer);
            }
            // Each sample is the mean cost per racer in one round, as a single cast is short
            // against the clock's resolution. The Max keeps the division valid when no racer is
            // found.
            casts.Add((Stopwatch.GetTimestamp() - t0) * TicksToUs / Math.Max(1, racers.Count));
        }
        Console.WriteLine($"physics, race level 15: a racer's water check (box cast down) median {Median(casts):F2} us");
    }

    private static void Crowd(int frames, int warmup, int walkers, int cells)
    {
        using var runtime = new GameRuntime(new MemoryStore(), seed: 3);
        // Fixed seeds here and in the runtime give the same starting places and walker seeds on
        // each run, so results can be compared.
        var rng = new Random(5);
        // The smallest square grid that holds the cells: for 600, the root is about 24.5, so side
        // is 25 and the cells fill 24 rows of 25.
        var side = (int)MathF.Ceiling(MathF.Sqrt(cells));
        for (var i = 0; i < cells; i++)
        {
            var cell = new GameObject($"Cell {i}") { Layer = 1 };
            // The remainder picks the column and the integer quotient the row: cell 27 with side
            // 25 is column 2, row 1, at x 2.2 and z 1.1. The 1.1 spacing leaves gaps of 0.1
            // between cells one unit wide.
            cell.Transform.Position = new Vector3(i % side * 1.1f, -0.25f, i / side * 1.1f);
            cell.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
        }
        var extent = side * 1.1f;
        for (var i = 0; i < walkers; i++)
        {
            var go = new GameObject($"Walker {i}") { Layer = 2 };
            go.Transform.Position = new Vector3((float)rng.NextDouble() * extent, 0.6f, (float)rng.NextDouble() * extent);
            var body = go.AddComponent<Rigidbody>();
            // With gravity off and height frozen, walkers keep their y of 0.6 even over a gap; the
            // frozen X and Z rotations keep them upright when they collide.
            body.UseGravity = false;
            body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ | RigidbodyConstraints.FreezePositionY;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.2f;
            // Every tenth walker carries a trigger around it, as an enemy's reach would.
            if (i % 10 == 0)
            {
                // Parented to the walker, so the trigger moves with it. With 300 walkers, 30 carry
                // one.
                var reach = new GameObject("Reach", go.Transform) { Layer = 2 };
                var sphere = reach.AddComponent<SphereCollider>();
                sphere.Radius = 1.5f;
                sphere.IsTrigger = true;
            }
            go.AddComponent<Walker>().Setup(extent, rng.Next());
        }
        for (var i = 0; i < warmup; i++) runtime.RunFrame(1.0 / 60.0);
        var world = PhysicsWorld.Current;
        Console.WriteLine($"physics, crowd of {walkers} walkers over {cells} static cells ({world.ColliderCount} colliders, {world.BodyCount} bodies): " +
            Measure(runtime, world, frames));
        // Allocations of whole frames are taken in a second pass, because Measure reports only
        // what the physics steps themselves allocate. The counter covers the current thread alone.
        var frameAllocs = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            runtime.RunFrame(1.0 / 60.0);
            frameAllocs[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        Console.WriteLine($"physics, crowd: whole frame (steps, walkers' ground checks, routines) allocates mean {frameAllocs.Average():F0} B, max {frameAllocs.Max()} B");
    }

    /// <summary>Runs frames and reports the physics steps' own time and allocations per step.</summary>
    private static string Measure(GameRuntime runtime, PhysicsWorld world, int frames)
    {
        var perStep = new List<double>();
        var stepAllocs = new List<long>();
        var checkTimes = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            // The counters only grow, so their values before the frame are kept and subtracted
            // afterwards.
            var s0 = world.StepCount;
            var t0 = world.StepTicks;
            var a0 = world.StepAllocatedBytes;
            var w0 = Walker.CheckTicks;
            runtime.RunFrame(1.0 / 60.0);
            var n = world.StepCount - s0;
            // A frame may run no physics step; it has nothing to report and would divide by zero
            // below.
            if (n == 0) continue;
            // A frame with two steps that took 300 us together counts as one sample of 150 us, so
            // the percentiles are over frames, not over single steps.
            perStep.Add((world.StepTicks - t0) * TicksToUs / n);
            stepAllocs.Add((world.StepAllocatedBytes - a0) / n);
            checkTimes.Add((Walker.CheckTicks - w0) * TicksToUs / n);
        }
        // Max throws on an empty list, so at least one measured frame must have run a step.
        var checks = checkTimes.Max() > 0 ? $", ground checks per step median {Median(checkTimes):F1} us" : "";
        return $"step median {Median(perStep):F1} us, p99 {Percentile(perStep, 0.99):F1} us{checks}, allocated per step mean {stepAllocs.Average():F0} B, max {stepAllocs.Max()} B";
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Sorts a copy and takes the element at count times q, rounded down. For 200 values, q 0.99
    /// gives index 198; for four values, the median is index 2, the upper of the middle two. The
    /// Min keeps the index in range when q is 1.
    /// </summary>
    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }

    /// <summary>Walks to random points and checks the ground below it every step, as a racer checks for water.</summary>
    private sealed class Walker : Component
    {
        // Bench-only tally of the walkers' query time; the bench is single-threaded and runs one scene at a time.
        public static long CheckTicks;
        private float extent;
        private Random rng = new(1);
        private Vector3 goal;
        private Rigidbody? body;

        /// <summary>
        /// Must be called right after the component is added: extent and rng have to be set before
        /// Pick, which uses both. Without it the extent is 0 and the goals all fall at the origin
        /// corner.
        /// </summary>
        public void Setup(float size, int seed)
        {
            extent = size;
            rng = new Random(seed);
            goal = Pick();
        }

        protected override void Start() => body = GetComponent<Rigidbody>();

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            var to = goal - p;
            // Only the distance over the ground counts, so height affects neither arrival nor
            // direction.
            to.Y = 0;
            // Within half a unit (0.25 is 0.5 squared) the walker has arrived. The new goal takes
            // effect in the next step, since the direction for this one is already worked out.
            if (to.LengthSquared() < 0.25f) goal = Pick();
            // Normalising a zero vector would give NaN, so a walker exactly on its goal gets zero
            // velocity instead. Otherwise the speed is 2 whatever the distance.
            if (body is not null) body.Velocity = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) * 2f : Vector3.Zero;
            var t0 = Stopwatch.GetTimestamp();
            // The mask has only bit 1 set, matching Layer 1 of the floor cells, so the cast passes
            // over the walkers and their triggers on layer 2.
            PhysicsQuery.BoxCast(new Vector3(p.X, p.Y + 0.5f, p.Z), new Vector3(0.1f), -Vector3.UnitY, out _, Quaternion.Identity, 20f, 1 << 1);
            CheckTicks += Stopwatch.GetTimestamp() - t0;
        }

        private Vector3 Pick() => new((float)rng.NextDouble() * extent, 0.6f, (float)rng.NextDouble() * extent);
    }
}
