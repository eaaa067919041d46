using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using Screen = TetraIsles.Engine.Input.Screen;

namespace TetraIsles.Game.Island;

/// <summary>
/// The island's answer to a tap that does nothing else: a bubble over the building or the bus saying why ("not ready
/// yet" with its count, the price it is too dear at, the building to buy first, the people the bus still needs).
/// A tap that sends people, buys a building or sends the bus answers itself. Every building and the bus carry a
/// zone on <see cref="AnswerLayer"/> that is always there, so a building whose tap collider is off (45 % full or
/// less) is still found under the finger.
/// </summary>
public sealed class IslandAnswer : Component
{
    /// <summary>The layer of the zones that find what a tap was on; the taps themselves never see it.</summary>
    public const int AnswerLayer = 3;

    public Camera? camera;
    public RectTransform? bubble;
    public Text? label;

    /// <summary>"{0}" people of "{1}": a building 45 % full or less.</summary>
    public string notReady = "";

    /// <summary>"{0}" the price: the next building, the balance short of it.</summary>
    public string tooDear = "";

    /// <summary>"{0}" the name of the building on offer: a building further down the list.</summary>
    public string buildFirst = "";

    /// <summary>The bus holds its target: buildings take no more taps.</summary>
    public string busFull = "";

    /// <summary>"{0}" people still wanted: the bus is not full yet.</summary>
    public string busNeeds = "";

    /// <summary>Seconds an answer stays up.</summary>
    public float seconds = 1.8f;

    /// <summary>How far down the screen the bubble's top stays: below the buttons and the bus's bar along the top.</summary>
    public float topClear;

    /// <summary>The bubble's width for a line of words, from the label's size (a letter is about 0.56 of it wide).</summary>
    public float WidthFor(string text) => label is null ? 0f : Math.Clamp(text.Length * label.FontSize * 0.56f + 40f, 180f, Screen.Width - 24f);

    /// <summary>How far above the top of what was tapped the bubble stands.</summary>
    private const float AboveZone = 1.1f;

    private Vector3 at;
    private float left;

    /// <summary>What the tap through <paramref name="ray"/> is on and what to answer, judged before the tap acts; null when it acts or hits nothing.</summary>
    public (Vector3 At, string Text)? Pick(Ray ray)
    {
        if (!PhysicsQuery.Raycast(ray, out var hit, float.PositiveInfinity, 1 << AnswerLayer)) return null;
        // Over the building's bar and count (and the price sign), which the answer must not hide.
        var top = new Vector3(hit.Collider.Bounds.Center.X, hit.Collider.Bounds.Max.Y + AboveZone, hit.Collider.Bounds.Center.Z);
        var text = hit.Transform.GameObject.GetComponentInParent<Shop>() is { } shop ? ForBuilding(shop)
            : hit.Transform.GameObject.GetComponentInParent<BusHandler>() is { } bus ? ForBus(bus)
            : null;
        return text is null ? null : (top, text);
    }

    /// <summary>The answer for a tap on a building, or null when the tap buys it or sends its people.</summary>
    public string? ForBuilding(Shop shop)
    {
        if (ShopHandler.instance is not { } handler) return null;
        if (!shop._Unlocked)
        {
            var next = handler.NextShop;
            if (next >= 0 && next < handler.m_AvailableShops.Count && handler.m_AvailableShops[next] != shop)
                return Say(buildFirst, handler.m_AvailableShops[next].Name);
            if (Shop._TotalDiamonds < shop._UnlockPrice) return Say(tooDear, shop._UnlockPrice.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        // Building taps stop once the bus holds what it needs (or the people on their way will fill it).
        if (!Shop._CanCollect) return busFull;
        if (shop.IsTappable) return null;
        var capacity = shop._CapacityOfShop;
        return Say(notReady, shop._collectedPlayer.ToString("00", CultureInfo.InvariantCulture), capacity.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The answer for a tap on the bus, or null when it drives off (or is on its way).</summary>
    public string? ForBus(BusHandler bus)
    {
        if (ShopHandler.instance is not { } handler || handler.MaxPlayerCollected || handler.Departing || !bus.TargetSet) return null;
        return Say(busNeeds, Math.Max(0, bus._TargetPeople - bus._CollectedPlayer).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows <paramref name="text"/> in the bubble over <paramref name="world"/> for a moment.</summary>
    public void Show(Vector3 world, string text)
    {
        if (bubble is null || label is null) return;
        at = world;
        left = seconds;
        label.Value = text;
        bubble.SizeDelta = new Vector2(WidthFor(text), bubble.SizeDelta.Y);
        bubble.GameObject.SetActive(true);
        Place();
        Tweening.Kill(bubble.Transform);
        bubble.Transform.LocalScale = new Vector3(0.7f);
        bubble.Transform.DoScale(1f, 0.2f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>The text of the answer on show, empty when none is.</summary>
    public string Showing => bubble is { GameObject.ActiveSelf: true } && label is not null ? label.Value : "";

    protected override void LateUpdate()
    {
        if (bubble is not { GameObject.ActiveSelf: true }) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            bubble.GameObject.SetActive(false);
            return;
        }
        Place();
    }

    /// <summary>Over the point, kept whole on the screen and clear of the bar along its top.</summary>
    private void Place()
    {
        if (bubble is null || (camera ?? Camera.Main) is not { } cam) return;
        var p = cam.WorldToScreenPoint(at);
        if (p.Z <= 0f) return;
        var size = bubble.SizeDelta;
        var x = Math.Clamp(p.X, size.X / 2f + 8f, Screen.Width - size.X / 2f - 8f);
        var y = Math.Clamp(p.Y, topClear + size.Y, Screen.Height - 8f);
        bubble.AnchoredPosition = new Vector2(x, y);
    }

    private static string Say(string template, params object[] values) => string.Format(CultureInfo.InvariantCulture, template, values);
}
