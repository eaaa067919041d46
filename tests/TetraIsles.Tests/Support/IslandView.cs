using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Game.Island;

namespace TetraIsles.Tests.Support;

/// <summary>The island scene a game has gone to (from the race, say), with a finger for its buildings and bus.</summary>
internal sealed class IslandView
{
    private readonly TestHost host;

    public IslandView(TestHost host) { this.host = host; }

    public IslandView(SceneHost game) : this(game.Host) { }

    public ShopHandler Handler => ShopHandler.instance ?? throw new InvalidOperationException("no building controller");

    public BusHandler Bus => Handler._MainBus!;

    /// <summary>A tap where <paramref name="collider"/> shows, checked to reach it first.</summary>
    public void Tap(Collider collider)
    {
        var camera = RayController.instance?.mainCamera ?? throw new InvalidOperationException("no island camera");
        var screen = camera.WorldToScreenPoint(collider.Bounds.Center);
        var point = new Vector2(screen.X, screen.Y);
        if (!PhysicsQuery.Raycast(camera.ScreenPointToRay(point), out var hit, float.PositiveInfinity, RayController.TapLayers) || hit.Collider != collider)
            throw new InvalidOperationException($"a tap at {point} would not reach {collider.Name}");
        host.Tap(point);
    }

    public void TapBuilding(int i) => Tap(Handler.m_AvailableShops[i]._HitObject!);

    public void TapBus() => Tap(Bus.GetComponent<Collider>()!);
}
