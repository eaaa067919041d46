using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Island;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Support;

/// <summary>
/// The real island scene on the test host, built from the shipped content. The store can be prepared before the
/// scene loads (<see cref="Returning"/> prepares a player who has been here before); the local time of day starts
/// where the test says. The scene is loaded but no frame has run yet.
/// </summary>
internal sealed class IslandSceneHost : IDisposable
{
    public IslandSceneHost(Action<IKeyValueStore>? prepare = null, TimeSpan? timeOfDay = null, GameOptions? options = null, int seed = 1, IKeyValueStore? store = null)
    {
        Host = new TestHost(seed, store);
        try
        {
            Host.SetTimeOfDay(timeOfDay ?? new TimeSpan(10, 0, 0));
            prepare?.Invoke(Host.Store);
            GameSetup.Install(Host.Runtime, options ?? new GameOptions());
            Host.Load(GameScenes.Island.Index);
        }
        catch
        {
            Host.Dispose();
            throw;
        }
    }

    public TestHost Host { get; }
    public IKeyValueStore Store => Host.Store;
    public ShopHandler Handler => ShopHandler.instance ?? throw new InvalidOperationException("no building controller");
    public BusHandler Bus => Handler._MainBus!;
    public IlandCanvas Canvas => IlandCanvas.instance ?? throw new InvalidOperationException("no island screen");
    public RayController Ray => RayController.instance ?? throw new InvalidOperationException("no tap controller");
    public Shop Shop(int i) => Handler.m_AvailableShops[i];
    public Camera Camera => Ray.mainCamera!;

    /// <summary>
    /// A player who has played before: the race's defaults applied, the buildings' parameters saved (the shipped
    /// ones, unless a building's are given), the tutorial done, and the given buildings unlocked at 10:00:00.
    /// </summary>
    public static Action<IKeyValueStore> Returning(int diamonds = 100, bool tutorialDone = true, int[]? unlocked = null,
        Dictionary<int, (int Price, int Cap, int Fill)>? buildings = null, int tutorialStep = 6)
        => s =>
        {
            s.SetInt("Times", 1);
            s.SetInt("Zone0", 1);
            s.SetInt("TotalDiamonds", diamonds);
            s.SetInt("GetUnlockAtOnce", 1);
            var shipped = IslandContent.Load(new GameOptions().ContentDir).Island.Buildings;
            for (var i = 0; i < shipped.Length; i++)
            {
                var (price, cap, fill) = buildings is not null && buildings.TryGetValue(i, out var b) ? b : (shipped[i].Price, shipped[i].Capacity, shipped[i].FillSeconds);
                s.SetInt("PriceOfShop" + i, price);
                s.SetInt("ShopCap" + i, cap);
                s.SetInt("ShopFillTime" + i, fill);
            }
            foreach (var i in unlocked ?? Array.Empty<int>())
            {
                s.SetInt("ShopNo" + i, 2);
                s.SetInt("HTime" + i, 10);
                s.SetInt("MTime" + i, 0);
                s.SetInt("STime" + i, 0);
            }
            s.SetInt("TutorialMain", tutorialStep);
            s.SetString("AllTutComplete", tutorialDone ? "True" : "False");
        };

    /// <summary>The first live object with this name (active or not).</summary>
    public GameObject Find(string name)
        => Host.Runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object named {name}");

    public bool Shows(string name) => Find(name).ActiveInHierarchy;

    public Button Button(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>Presses and releases where a button is drawn, as a finger would.</summary>
    public void Tap(Button button) => Host.Tap(button);

    /// <summary>A tap on the screen where <paramref name="collider"/> shows, checked to reach it first.</summary>
    public void Tap(Collider collider)
    {
        var screen = Camera.WorldToScreenPoint(collider.Bounds.Center);
        var point = new Vector2(screen.X, screen.Y);
        if (!PhysicsQuery.Raycast(Camera.ScreenPointToRay(point), out var hit, float.PositiveInfinity, RayController.TapLayers) || hit.Collider != collider)
            throw new InvalidOperationException($"a tap at {point} would not reach {collider.Name}");
        Host.Tap(point, Touch.HoldSeconds);
    }

    public void TapBuilding(int i) => Tap(Shop(i)._HitObject!);

    public void TapBus() => Tap(Bus.GetComponent<Collider>()!);

    /// <summary>People walking to the bus right now.</summary>
    public int Walkers => GameObject.FindObjectsOfType<SphereCollider>().Count(c => c.CompareTag("Player"));

    public void Dispose() => Host.Dispose();
}
