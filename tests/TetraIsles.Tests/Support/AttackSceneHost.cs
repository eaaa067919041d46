using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Autoplay;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Support;

/// <summary>
/// The real attack scene on the test host: the store can be prepared before the scene loads, analytics go to a
/// list. Helpers wait for the crowd and draw routes with the pointer as a finger would.
/// </summary>
internal sealed class AttackSceneHost : IDisposable
{
    public AttackSceneHost(Action<IKeyValueStore>? prepare = null, GameOptions? options = null, int seed = 1)
    {
        Host = new TestHost(seed);
        try
        {
            prepare?.Invoke(Host.Store);
            Host.Runtime.Services.Set<IAnalyticsSink>(Analytics);
            GameSetup.Install(Host.Runtime, options ?? new GameOptions());
            Host.Load(GameScenes.Attack.Index);
        }
        catch
        {
            Host.Dispose();
            throw;
        }
    }

    public TestHost Host { get; }

    public IKeyValueStore Store => Host.Store;

    public MemoryAnalyticsSink Analytics { get; } = new();

    public AttackLand Land => AttackLand.instance ?? throw new InvalidOperationException("no attack controller");

    public UICanvas Screens => UICanvas.instance ?? throw new InvalidOperationException("no attack screens");

    public ChildsProp Crowd => Land.mainPlayer?.child ?? throw new InvalidOperationException("no crowd");

    public PlayerForPoints Drawer => Land.drawer ?? throw new InvalidOperationException("no drawing cursor");

    public ObstacleMgr Layout => Land.LastSelectedObstacle ?? throw new InvalidOperationException("no layout shown");

    public CastleHandler Castle => GameObject.FindObjectOfType<CastleHandler>() ?? throw new InvalidOperationException("no castle");

    public MiniPlayerSpawnColHandler GateContact
        => Crowd.areaCollider?.GameObject.GetComponent<MiniPlayerSpawnColHandler>() ?? throw new InvalidOperationException("no contact volume");

    public MiniSpawLinePart Gate(int row, int column) => Layout.AllGates.Single(g => g.rowId == row && g.columnId == column);

    /// <summary>Runs until the map intro is over and the hint asks for a route (the first attempt can be drawn).</summary>
    public void UntilDrawing()
    {
        if (!Host.RunUntil(() => Land.HintCanvasInstruction is { ActiveSelf: true }, 15)) throw new InvalidOperationException("the hint never showed");
    }

    /// <summary>Runs until the pool is full, so gates can show as many people as they add.</summary>
    public void UntilPoolFull()
    {
        if (!Host.RunUntil(() => Land.mainPlayer?.child is { } c && c.allPlayerChildren.Count >= ChildsProp.PoolSize && c.ShownCount >= ChildsProp.StartPeople, 15))
            throw new InvalidOperationException("the pool never filled");
    }

    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, drags over the ground through <paramref name="points"/> a little at a time, and lifts.</summary>
    public void DrawThrough(Vector3 from, params Vector3[] points)
    {
        Host.PointerDown(Screen(from));
        var at = from;
        foreach (var to in points)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(at, to) / 0.35f));
            for (var s = 1; s <= steps; s++) Host.PointerMove(Screen(Vector3.Lerp(at, to, s / (float)steps)));
            at = to;
        }
        Host.Frames(4);
        Host.PointerUp();
    }

    /// <summary>Draws the hint's recommended route from the crowd through row 3 and lifts: the attempt runs.</summary>
    public void Commit()
    {
        UntilDrawing();
        var best = Layout.BestWayTut;
        DrawThrough(Start, best[0].Transform.Position, best[1].Transform.Position, best[2].Transform.Position);
        if (!Land.CanMove) throw new InvalidOperationException("the drawn route did not commit");
    }

    public Vector3 Start => Drawer.nearestPart[0]!.Transform.Position + new Vector3(0f, 0f, 1.5f);

    /// <summary>Draws the route through the gate of each row in <paramref name="columns"/> (rows 1 to 3), from the crowd.</summary>
    public void DrawRoute(IReadOnlyList<int> columns)
        => DrawThrough(Start, columns.Select((c, r) => Gate(r + 1, c).Transform.Position).ToArray());

    /// <summary>Draws the route that leaves the biggest crowd, once the hint asks for one.</summary>
    public void DrawBestRoute()
    {
        UntilDrawing();
        DrawRoute(AttackAutoPlayer.BestRoute(Layout, Crowd.mainCounter));
    }

    /// <summary>
    /// Takes the castle by the best route, lets <paramref name="whileTheWheelTurns"/> pass on the win screen, taps the
    /// win screen's <paramref name="button"/> where it is drawn, and returns the way home once it shows.
    /// </summary>
    public Button LeaveTheWinBy(string button, Action whileTheWheelTurns)
    {
        DrawBestRoute();
        if (!Host.RunUntil(() => Screens.WinCanvas!.ActiveSelf, 60)) throw new InvalidOperationException("the castle never fell");
        whileTheWheelTurns();
        Tap(Button(button));
        var back = Button("BackToBase");
        if (!Host.RunUntil(() => back.GameObject.ActiveInHierarchy, 10)) throw new InvalidOperationException("the way home never showed");
        return back;
    }

    /// <summary>A press where <paramref name="button"/> is drawn, held and let go; the test fails if a finger could not reach it.</summary>
    public void Tap(Button button) => Host.Tap(button);

    /// <summary>The button of this name on the attack's screens.</summary>
    public Button Button(string name)
        => Host.Runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button named {name}");

    public void Dispose() => Host.Dispose();
}
