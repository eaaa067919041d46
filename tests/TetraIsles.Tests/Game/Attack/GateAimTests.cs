using System.Numerics;
using TetraIsles.Game.Attack;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Attack;

/// <summary>
/// A person aims a route at what stands out on a gate, its number, which floats above the road, or follows the hint's
/// marks to the gates' feet: the gate picked in each row is the one the finger went to, for every route through every
/// layout.
/// </summary>
public sealed class GateAimTests
{
    /// <summary>How far a finger moves in a frame at a person's pace (360 pixels a second at 60 frames).</summary>
    private const float StepPixels = 6f;

    /// <summary>How far off the straight line a hand wanders each frame, either way.</summary>
    private const float JitterPixels = 1.5f;

    [Theory]
    [InlineData("Triple or ten", true)]
    [InlineData("Jump the gap", true)]
    [InlineData("Swinging block", true)]
    [InlineData("Times one is safe", true)]
    [InlineData("Triple or ten", false)]
    [InlineData("Jump the gap", false)]
    [InlineData("Swinging block", false)]
    [InlineData("Times one is safe", false)]
    public void A_drag_aimed_at_each_gate_picks_that_gate_on_every_route(string layout, bool atNumbers)
    {
        var seed = SeedShowing(layout);
        var wrong = new List<string>();
        var routes = Routes(seed);
        foreach (var route in routes)
        {
            using var scene = new AttackSceneHost(seed: seed);
            scene.UntilDrawing();
            var aimed = route.Select((c, r) => scene.Gate(r + 1, c)).ToArray();
            var jitter = new Random(seed * 1000 + route[0] * 100 + route[1] * 10 + route[2]);

            var at = scene.Screen(scene.Start);
            scene.Host.PointerDown(at);
            foreach (var gate in aimed)
            {
                var to = scene.Screen(atNumbers ? gate.textValue!.Transform.Position : gate.Transform.Position);
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(at, to) / StepPixels));
                for (var s = 1; s <= steps; s++)
                {
                    var wobble = new Vector2(Jitter(jitter), Jitter(jitter));
                    scene.Host.PointerMove(Vector2.Lerp(at, to, s / (float)steps) + (s < steps ? wobble : Vector2.Zero));
                }
                at = to;
            }
            scene.Host.Frames(4);
            scene.Host.PointerUp();

            var picked = scene.Crowd.playerControls!.pathFollower!.mainPath.Skip(1).Take(3).ToArray();
            if (!scene.Land.CanMove || !picked.SequenceEqual(aimed.Select(g => g.Transform)))
                wrong.Add($"aimed {Columns(aimed)}, {(scene.Land.CanMove ? "ran " + Columns(picked.Select(t => t.GameObject.GetComponent<MiniSpawLinePart>()!)) : "nothing ran")}");
        }
        Assert.True(wrong.Count == 0, $"{layout}: {wrong.Count} of {routes.Count} routes aimed at the {(atNumbers ? "numbers" : "feet")} took another gate: {string.Join("; ", wrong)}");
    }

    private static float Jitter(Random random) => ((float)random.NextDouble() * 2f - 1f) * JitterPixels;

    private static string Columns(IEnumerable<MiniSpawLinePart> gates) => string.Join("-", gates.Select(g => g.columnId));

    /// <summary>Every route through the layout the scene of <paramref name="seed"/> shows: a gate of each row.</summary>
    private static List<int[]> Routes(int seed)
    {
        using var scene = new AttackSceneHost(seed: seed);
        scene.Host.Frame();
        var widths = Enumerable.Range(1, 3).Select(r => scene.Layout.AllGates.Count(g => g.rowId == r)).ToArray();
        var routes = new List<int[]>();
        for (var a = 0; a < widths[0]; a++)
            for (var b = 0; b < widths[1]; b++)
                for (var c = 0; c < widths[2]; c++)
                    routes.Add(new[] { a, b, c });
        return routes;
    }

    /// <summary>The first seed whose attack shows the layout named <paramref name="layout"/> first.</summary>
    private static int SeedShowing(string layout)
    {
        for (var seed = 1; seed <= 60; seed++)
        {
            using var scene = new AttackSceneHost(seed: seed);
            scene.Host.Frame();
            if (scene.Layout.GameObject.Name == "Layout " + layout) return seed;
        }
        throw new InvalidOperationException($"no seed shows the layout {layout}");
    }
}
