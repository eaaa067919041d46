using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Island;

namespace TetraIsles.Game.Autoplay;

/// <summary>
/// A finger that plays the island (--autoplay) through the run's finger (<see cref="AutoFinger"/>) only, as a player
/// would: it taps what the tutorial's hints point at, buys the next building with the build button when the balance
/// allows, taps buildings whose people can be sent, and taps the bus once it is full. A learner
/// (<see cref="FingerSkill"/>) takes longer between taps and now and then taps a building that is not ready yet.
/// </summary>
public sealed class IslandAutoPlayer : Component
{
    public Camera? camera;
    // The island's buttons it presses, where they are drawn: the map's close button, the attack and build buttons.
    public GameObject? mapScreen;
    public Engine.UI.Button? mapClose;
    public Engine.UI.Button? attack;
    public Engine.UI.Button? build;

    /// <summary>Seconds between two taps.</summary>
    public float pause = 0.5f;

    private float wait = 1f;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>What to tap: a button where it is drawn, or a point of the island.</summary>
    private readonly record struct Target(Engine.UI.Button? Button, Vector2 Point);

    protected override void Update()
    {
        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f) return;
        var handler = ShopHandler.instance;
        if (handler is null || handler.Departing || camera is null || mapScreen is null || mapClose is null || attack is null || build is null || AutoFinger.Instance is not { } finger) return;
        if (Choose(handler) is not { } target) return;
        if (!(target.Button is { } button ? finger.Tap(button) : finger.TapAt(target.Point))) return;
        Taps++;
        wait = pause + finger.Skill.React();
    }

    private Target? Choose(ShopHandler handler)
    {
        if (mapScreen!.ActiveSelf) return new Target(mapClose, default);
        var bus = handler._MainBus;
        if (bus is not null && handler.MaxPlayerCollected)
            return WorldTap(bus.GetComponent<Collider>()) ?? (attack!.GameObject.ActiveInHierarchy ? new Target(attack, default) : null);
        if (build!.GameObject.ActiveInHierarchy && handler.NextShop != ShopHandler.NoShop
            && IlandCanvas.TotalDiamonds >= handler.m_AvailableShops[handler.NextShop]._UnlockPrice)
            return new Target(build, default);

        // A building: the next one while the balance pays for it (the first hint points there), else the fullest
        // one that takes taps, while the bus still has room.
        Shop? best = null;
        var next = handler.NextShop;
        if (next != ShopHandler.NoShop)
        {
            var shop = handler.m_AvailableShops[next];
            if (IlandCanvas.TotalDiamonds >= shop._UnlockPrice && !RayController.TutorialState) best = shop;
        }
        if (best is null && handler.GetPlayingState() && bus is { TargetSet: true } && bus._TempBufferPlayer < bus._TargetPeople)
        {
            foreach (var shop in handler.m_AvailableShops)
                if (shop._Unlocked && shop.IsTappable && (best is null || shop._collectedPlayer > best._collectedPlayer)) best = shop;
        }
        if (best is not null && RayController.TutorialState && FingerSkill.Chance(AutoFinger.SkillOfRun.IdleTap))
        {
            // Not yet sure which buildings are ready: the tap goes to one that is not, and is answered so.
            var notReady = handler.m_AvailableShops.Where(s => s._Unlocked && s != best && s._HitObject is { Enabled: true }
                && s._collectedPlayer * 100 <= 45 * s._CapacityOfShop).ToList();
            if (notReady.Count > 0) best = notReady[Rand.Range(0, notReady.Count)];
        }
        return best is null ? null : WorldTap(best._HitObject);
    }

    /// <summary>A screen point whose tap ray reaches <paramref name="target"/> first, off every button.</summary>
    private Target? WorldTap(Collider? target)
    {
        if (target is null || !target.Enabled || camera is null) return null;
        var bounds = target.Bounds;
        for (var k = 0; k < 3; k++)
        {
            var world = bounds.Center + new Vector3(0f, bounds.Extents.Y * (k - 1) * 0.6f, 0f);
            var screen = camera.WorldToScreenPoint(world);
            if (screen.Z <= 0f) continue;
            var point = new Vector2(screen.X, screen.Y);
            if (point.X < 0 || point.Y < 0 || point.X > Engine.Input.Screen.Width || point.Y > Engine.Input.Screen.Height) continue;
            if (GameRuntime.Current.Ui.IsPointerOverUi(point)) continue;
            if (PhysicsQuery.Raycast(camera.ScreenPointToRay(point), out var hit, float.PositiveInfinity, RayController.TapLayers) && hit.Collider == target)
                return new Target(null, point);
        }
        return null;
    }

}
