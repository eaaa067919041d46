using TetraIsles.Desktop;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Shared;

namespace TetraIsles.Bench;

/// <summary>
/// The attack run's per-frame cost: a crowd of 200 shown people running a committed route through the gates,
/// measured from the moment the route is committed until just before the castle.
/// </summary>
public static class AttackBench
{
    public static void Run(int frames)
    {
        // The route takes about ten seconds; the measurement stays inside it.
        var measured = Math.Min(frames, 480);
        var result = FrameBench.Run(GameScenes.Attack.Index, measured, 10, Commit);
        Console.WriteLine("attack, 200 people running: " + result);
        // The heaviest fight: the largest ground group of the campaign stands on the route; 15 seconds take the
        // crowd through the gates, the fight and on to the castle.
        var fight = FrameBench.Run(GameScenes.Attack.Index, 900, 10, runtime =>
        {
            runtime.Store.SetInt("EnemyNum", LargestGroup);
            Commit(runtime);
        });
        Console.WriteLine($"attack, 200 people against {LargestGroup} ground troops: " + fight);
    }

    /// <summary>Enemies standing on the route in the window run: more than any zone fields, to leave room.</summary>
    public const int WindowEnemies = 100;

    /// <summary>
    /// The same committed run of 200 people, against <see cref="WindowEnemies"/> ground troops, drawn in a window:
    /// the frame, update and drawing times and the draw calls, from the gates through the fight to the castle.
    /// </summary>
    public static void RunWindow(int frames, WindowSettings window)
    {
        using var runtime = new GameRuntime(new MemoryStore(), seed: 12345);
        GameSetup.Install(runtime, new GameOptions { Mute = true, AdsOff = true });
        runtime.Scenes.LoadNow(GameScenes.Attack.Index);
        runtime.Store.SetInt("EnemyNum", WindowEnemies);
        Commit(runtime);
        // The route takes about ten seconds; the window stays within it, all the floor's rounds of the game included.
        var within = window.Floor ? Math.Max(60, 540 / window.Rounds - WindowHost.StatsWarmupFrames) : 540;
        WindowRun.Run(runtime, $"attack, 200 people against {WindowEnemies} ground troops", Math.Min(frames, within), window);
    }

    /// <summary>The most defenders any state of the zone table can field.</summary>
    private const int LargestGroup = 55;

    private static void Commit(GameRuntime runtime)
    {
        const double dt = 1.0 / 60.0;
        for (var i = 0; i < 900; i++)
        {
            runtime.Input.Hold();
            runtime.RunFrame(dt);
            if (AttackLand.instance is { HintCanvasInstruction.ActiveSelf: true, mainPlayer.child: { ShownCount: >= 20 } c } && c.allPlayerChildren.Count >= ChildsProp.PoolSize) break;
        }
        var land = AttackLand.instance ?? throw new InvalidOperationException("the attack scene did not start");
        var crowd = land.mainPlayer!.child!;
        crowd.ActivatePlayerChild(ChildsProp.PoolSize - crowd.ShownCount);
        var layout = land.LastSelectedObstacle!;
        var route = new List<TetraIsles.Engine.Scenes.Transform> { land.drawer!.nearestPart[0]!.Transform };
        for (var r = 0; r < 3; r++) route.Add(layout.BestWayTut[r].Transform);
        land.ActivateAttack = true;
        land.SetPlayerMove(route);
        land.IncreaseAttack();
        land.CanMove = true;
        land.EnableHintDisable(false);
        Console.WriteLine($"attack: {crowd.ShownCount} people shown, count {crowd.mainCounter}, route committed");
    }
}
