using System.Diagnostics;
using System.Numerics;
using TetraIsles.Desktop;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.Timing;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using Camera = TetraIsles.Engine.Rendering.Camera;
using TetraIsles.Game.Shared;

namespace TetraIsles.Bench;

/// <summary>
/// A crowd heavier than any attack draws: the last race layout with 200 people and 100 enemies strolling
/// across the view, each a copy of a racer's figure (its rig, its twenty-odd shapes, its springy hook). Measured
/// headless (the update) and, with a window, as the window draws it (update and drawing, draw calls).
/// </summary>
public static class CrowdBench
{
    public const int People = 200;
    public const int Enemies = 100;

    public static void Run(int frames, WindowSettings? window = null)
    {
        using var runtime = Stage(People, Enemies, out var shapes);

        if (window is null)
        {
            var result = FrameBench.Measure(runtime, frames, plan: true);
            Console.WriteLine($"crowd of {People} people and {Enemies} enemies ({shapes} shapes) headless: {result}");
            return;
        }
        WindowRun.Run(runtime, $"crowd of {People} people and {Enemies} enemies ({shapes} shapes)", frames, window);
    }

    /// <summary>Level 15 under way with a crowd of <paramref name="people"/> and <paramref name="enemies"/> strolling over it, two seconds in.</summary>
    public static GameRuntime Stage(int people, int enemies, out int shapes)
    {
        var runtime = new GameRuntime(new MemoryStore(), seed: 12345);
        GameSetup.Install(runtime, new GameOptions { Level = 15, Mute = true, AdsOff = true });
        runtime.Scenes.LoadNow(GameScenes.Race.Index);
        runtime.RunFrame(1.0 / 60.0);
        UiManager.Instance!.Play();
        shapes = Populate(people, enemies);
        for (var i = 0; i < 120; i++) runtime.RunFrame(1.0 / 60.0);
        return runtime;
    }

    /// <summary>Copies a racer's figure over the visible ground; returns how many shapes the crowd adds.</summary>
    private static int Populate(int people, int enemies)
    {
        var template = FindBody() ?? throw new InvalidOperationException("no racer figure in the race scene");
        var camera = Camera.Main ?? throw new InvalidOperationException("no camera");
        var crowd = new GameObject("Crowd");
        var shapes = 0;
        var rng = new Random(7);
        for (var i = 0; i < people + enemies; i++)
        {
            var enemy = i >= people;
            // Spread over the lower two thirds of the screen, where the ground is.
            var screen = new Vector2((float)(0.08 + 0.84 * rng.NextDouble()) * Engine.Input.Screen.Width,
                                     (float)(0.3 + 0.62 * rng.NextDouble()) * Engine.Input.Screen.Height);
            var ray = camera.ScreenPointToRay(screen);
            if (MathF.Abs(ray.Direction.Y) < 1e-3f) continue;
            var ground = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
            var copy = GameObject.Instantiate(template.GameObject, crowd.Transform);
            copy.Transform.Position = ground;
            copy.Transform.Rotation = Mathx.Euler(0f, rng.Next(360), 0f);
            if (enemy)
            {
                copy.Transform.LocalScale = new Vector3(1.15f);
                foreach (var r in copy.GetComponentsInChildren<MeshRenderer>())
                    if (r.Name == "Shirt" || r.Name.StartsWith("Arm", StringComparison.Ordinal)) r.Color = Color.FromBytes(60, 60, 70);
            }
            shapes += copy.GetComponentsInChildren<MeshRenderer>().Count;
            copy.AddComponent<Stroll>().Seed(rng.Next());
        }
        return shapes;
    }

    private static Transform? FindBody()
    {
        foreach (var t in GameObject.FindObjectsOfType<TetraIsles.Game.Race.Player>())
            if (t.Transform.Find("Body") is { } body) return body;
        return null;
    }

    /// <summary>Walks to and fro with a little bob, as people milling about would.</summary>
    private sealed class Stroll : Component
    {
        private float phase;
        private Vector3 origin;

        public void Seed(int seed) => phase = seed % 1000 / 100f;

        protected override void Start() => origin = Transform.Position;

        protected override void Update()
        {
            phase += Time.DeltaTime;
            var forward = Transform.Forward;
            Transform.Position = origin + forward * (MathF.Sin(phase * 0.8f) * 1.2f) + new Vector3(0f, MathF.Abs(MathF.Sin(phase * 6f)) * 0.08f, 0f);
        }
    }
}
