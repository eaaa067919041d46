/*
 * Compares the sweep-and-prune broad phase with brute-force pair testing by running one random
 * scene under each and matching the logged contacts step by step. Run builds and moves the scene
 * from a seed, and the theory calls it twice with the same seed. The comparison holds only while
 * both runs draw the same random numbers in the same order, so nothing in Run may draw depending
 * on the broad phase.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Physics;

public class BroadPhaseTests
{
    /// <summary>
    /// A random crowd of boxes, spheres and capsules (turned, unevenly scaled, some triggers, some on kinematic or
    /// locked bodies so nothing is pushed), one large floor, walked about for 60 steps: first spread along X, then
    /// gathered and marched along Z so the sweep has to change axis. Returns every contact callback per step.
    /// </summary>
    private static List<string>[] Run(int seed, BroadPhaseKind broadPhase)
    {
        using var scene = new PhysicsScene();
        scene.World.BroadPhase = broadPhase;
        var random = new Random(seed);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var movers = new List<GameObject>();
        scene.Logged(scene.Box("Floor", new Vector3(0, -1, 0), new Vector3(60, 1, 60)));
        for (var i = 0; i < 70; i++)
        {
            var at = new Vector3(Next(-15, 15), Next(-1, 2), Next(-2, 2));
            var trigger = random.NextDouble() < 0.4;
            var go = random.Next(3) switch
            {
                0 => scene.Box($"o{i}", at, new Vector3(Next(0.2f, 2f), Next(0.2f, 2f), Next(0.2f, 2f)), trigger),
                1 => scene.Sphere($"o{i}", at, Next(0.2f, 1f), trigger),
                _ => scene.Capsule($"o{i}", at, Next(0.2f, 0.6f), Next(0.5f, 3f), random.Next(3), trigger),
            };
            go.Transform.Rotation = Mathx.Euler(Next(0, 360), Next(0, 360), Next(0, 360));
            go.Transform.LocalScale = new Vector3(Next(0.5f, 1.5f), Next(0.5f, 1.5f), Next(0.5f, 1.5f));
            // The third outcome adds no body, leaving a collider on its own, so the crowd mixes
            // all three kinds of pairing.
            switch (random.Next(3))
            {
                case 0: PhysicsScene.Body(go, kinematic: true); break;
                case 1: PhysicsScene.Body(go).Constraints = RigidbodyConstraints.FreezeAll; break;
            }
            scene.Logged(go);
            movers.Add(go);
        }
        var steps = new List<string>[60];
        for (var s = 0; s < steps.Length; s++)
        {
            foreach (var go in movers)
            {
                var p = go.Transform.Position;
                // From step 25 on, X shrinks by about 30% a step while Z grows by about 1.2. Over
                // 35 steps that is some 42 units, which carries the crowd past the floor's edge at
                // z = 30 and so tests leaving the large collider too.
                var step = s < 25
                    ? new Vector3(Next(-0.4f, 0.4f), Next(-0.1f, 0.1f), Next(-0.4f, 0.4f))
                    : new Vector3(-p.X * 0.3f + Next(-0.2f, 0.2f), Next(-0.1f, 0.1f), 1.2f + Next(-0.2f, 0.2f));
                go.Transform.Position = p + step;
                // About one mover in twenty flips its collider on or off each step, so colliders
                // drop out of and return to the broad phase in mid-run.
                if (random.NextDouble() < 0.05) go.GetComponent<Collider>()!.Enabled ^= true;
            }
            scene.Steps(1);
            // Sorting removes the order of the callbacks, which may differ between the two methods
            // without any contact being missed. Ordinal comparison keeps the sort independent of
            // culture.
            steps[s] = scene.Take().Order(StringComparer.Ordinal).ToList();
        }
        return steps;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(2024)]
    public void The_sweep_finds_exactly_the_contacts_that_testing_every_pair_finds(int seed)
    {
        var swept = Run(seed, BroadPhaseKind.SweepAndPrune);
        var every = Run(seed, BroadPhaseKind.BruteForce);

        // Two empty logs would also be equal, so the brute-force run must show enough contacts
        // first.
        Assert.True(every.Sum(s => s.Count) > 200, "the scene should be busy enough to mean something");
        for (var s = 0; s < every.Length; s++) Assert.Equal(every[s], swept[s]);
    }
}
