using System.Numerics;
using TetraIsles.Desktop;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.Timing;
using TetraIsles.Game;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Shared;

namespace TetraIsles.Bench;

/// <summary>
/// The attack's little figures in bulk: 1,000 people and 300 enemies, copies of the scene's own person and
/// ground troop, standing in rows over the road in view, every one animated (running, idle, throwing, squaring up,
/// cheering; a fifth of them change what they do every second). Their contact volumes and walking are switched
/// off, so the figures and their animators are what is measured: headless (the update) and, with a window, drawn.
/// </summary>
public static class AnimatedCrowdBench
{
    public const int People = 1000;
    public const int Enemies = 300;

    public static void Run(int frames, WindowSettings? window = null)
    {
        using var runtime = new GameRuntime(new MemoryStore(), seed: 12345);
        GameSetup.Install(runtime, new GameOptions { Mute = true, AdsOff = true });
        runtime.Scenes.LoadNow(GameScenes.Attack.Index);
        runtime.Store.SetInt("EnemyNum", 0);
        // Past the zone map's intro, so the road is in view.
        for (var i = 0; i < 360; i++) runtime.RunFrame(1.0 / 60.0);
        var land = AttackLand.instance ?? throw new InvalidOperationException("the attack scene did not start");
        var person = land.PlayerController!.GetComponent<ChildsProp>()!.playerPrefab!;
        var enemy = land.EnemyController!.GetComponent<EnemySpawMini>()!.enemyDoll!.GameObject;
        var root = new GameObject("Animated crowd");
        Place(root.Transform, person, People, 1.2f, 36f, 0f);
        Place(root.Transform, enemy, Enemies, 37f, 46f, 180f);
        root.AddComponent<Conductor>();
        for (var i = 0; i < 120; i++) runtime.RunFrame(1.0 / 60.0);

        if (window is null)
        {
            Console.WriteLine($"{People} animated people against {Enemies} enemies headless: {FrameBench.Measure(runtime, frames, plan: true)}");
            return;
        }
        WindowRun.Run(runtime, $"{People} animated people against {Enemies} enemies", frames, window);
    }

    /// <summary>Rows across the road from <paramref name="z0"/> to <paramref name="z1"/>, every copy shown and posed.</summary>
    private static void Place(Transform parent, GameObject template, int count, float z0, float z1, float yaw)
    {
        var across = 24;
        var rows = (count + across - 1) / across;
        for (var i = 0; i < count; i++)
        {
            var copy = GameObject.Instantiate(template, parent);
            var row = i / across;
            var x = -4.1f + 8.2f * (i % across) / (across - 1) + (row % 2) * 0.15f;
            copy.Transform.Position = new Vector3(x, 0f, z0 + (z1 - z0) * row / Math.Max(1, rows - 1));
            copy.Transform.Rotation = Engine.Core.Mathx.Euler(0f, yaw, 0f);
            foreach (var c in copy.GetComponentsInChildren<Collider>()) c.Enabled = false;
            foreach (var a in copy.GetComponentsInChildren<Engine.Navigation.GroundAgent>()) a.Enabled = false;
            copy.SetActive(true);
            foreach (var m in copy.GetComponentsInChildren<CharacterMeshProperties>()) m.GameObject.SetActive(true);
        }
    }

    /// <summary>Gives every figure something to do, and a fifth of them something else each second.</summary>
    private sealed class Conductor : Component
    {
        private static readonly int State = Animator.StringToHash("State");
        private readonly List<Animator> animators = new();
        private float next;
        private int turn;

        protected override void Start()
        {
            animators.AddRange(GetComponentsInChildren<Animator>());
            for (var i = 0; i < animators.Count; i++) animators[i].SetInteger(State, Pick(i, 0));
        }

        protected override void Update()
        {
            if (Time.Now < next) return;
            next = Time.Now + 1f;
            turn++;
            for (var i = turn % 5; i < animators.Count; i += 5) animators[i].SetInteger(State, Pick(i, turn));
        }

        // Mostly running, as a crowd on its way; the rest idle, throw, square up or cheer.
        private static int Pick(int i, int turn) => ((i * 7 + turn * 3) % 10) switch
        {
            < 5 => 1,
            5 => 0,
            6 => 2,
            7 => 4,
            8 => 3,
            _ => 6,
        };
    }
}
