using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Scenes;
using TetraIsles.Game.Scenes.Common;
using TetraIsles.Game.Content.Services;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// The house advert: a full-screen card over everything with a countdown. While it shows, the game waits as it
/// would behind a phone advert: play time stops (time scale 0; the frame loop, sound and real-time waits go on) and
/// the backdrop swallows every press. When the countdown ends the card closes, the time scale comes back as it was
/// (normal speed if a scene was loaded meanwhile, as a load resets it), and then a rewarded card pays.
/// </summary>
public sealed class HouseAdCard : Component
{
    /// <summary>Draws above every screen of every scene.</summary>
    public const int SortOrder = 1000;

    public Text? countdownTxt;
    public Text? lineTxt;

    /// <summary>The ring round the countdown, emptying as it runs.</summary>
    public Image? ring;

    public HouseCardSettings settings = new();

    private float remaining;
    private Action? onRewarded;
    private float savedTimeScale = 1f;
    private int loadsWhenShown;
    private bool subscribed;

    public bool IsShowing { get; private set; }

    /// <summary>True when the card on show pays at its end.</summary>
    public bool IsRewarded { get; private set; }

    /// <summary>Real seconds until the card closes (0 when it is not showing).</summary>
    public float Remaining => IsShowing ? remaining : 0f;

    /// <summary>Shows the card; a rewarded one runs <paramref name="rewarded"/> when it closes. False if a card is already up.</summary>
    public bool Show(bool rewardedCard, Action? rewarded)
    {
        if (IsShowing) return false;
        IsShowing = true;
        IsRewarded = rewardedCard;
        onRewarded = rewarded;
        remaining = settings.Seconds;
        if (lineTxt is not null) lineTxt.Value = rewardedCard ? settings.RewardLine : settings.CloseLine;
        GameObject.SetActive(true);
        var runtime = GameRuntime.Current;
        savedTimeScale = Time.TimeScale;
        loadsWhenShown = runtime.Scenes.LoadCount;
        Time.TimeScale = 0f;
        runtime.Scenes.SceneLoaded += HoldPause;
        subscribed = true;
        Refresh();
        return true;
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        remaining -= Time.UnscaledDeltaTime;
        if (remaining > 0f)
        {
            Refresh();
            return;
        }
        Close();
    }

    protected override void OnDestroy()
    {
        // A game ending under the card must not leave time stopped for whoever reads the clock last.
        if (IsShowing) Resume();
    }

    private void Close()
    {
        var pay = IsRewarded ? onRewarded : null;
        Resume();
        GameObject.SetActive(false);
        pay?.Invoke();
    }

    private void Resume()
    {
        IsShowing = false;
        onRewarded = null;
        remaining = 0f;
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime is null) return;
        if (subscribed)
        {
            runtime.Scenes.SceneLoaded -= HoldPause;
            subscribed = false;
        }
        runtime.Clock.TimeScale = runtime.Scenes.LoadCount == loadsWhenShown ? savedTimeScale : 1f;
    }

    /// <summary>A scene load puts time back to normal; the card is still up, so it stops it again.</summary>
    private void HoldPause(int scene)
    {
        if (IsShowing) Time.TimeScale = 0f;
    }

    private void Refresh()
    {
        if (countdownTxt is not null) countdownTxt.Value = ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
        if (ring is not null) ring.FillAmount = settings.Seconds <= 0f ? 0f : Math.Clamp(remaining / settings.Seconds, 0f, 1f);
    }

    /// <summary>Builds the card, hidden, on its own top canvas under <paramref name="parent"/>.</summary>
    public static HouseAdCard Build(Transform parent, HouseCardSettings settings)
    {
        var canvas = UiKit.Canvas("HouseAdCard", SortOrder, parent);
        var card = canvas.GameObject.AddComponent<HouseAdCard>();
        card.settings = settings;
        UiKit.Shade(canvas.Transform, settings.Backdrop);

        var panel = UiKit.Panel(canvas.Transform, "Card", settings.Card, UiKit.Center, Vector2.Zero, new Vector2(440f, 600f), 0.1f, settings.CardEdge);
        var badge = UiKit.Panel(panel.Transform, "Badge", settings.Accent, UiKit.TopLeft, new Vector2(18f, 18f), new Vector2(64f, 36f), 0.5f);
        badge.RaycastTarget = false;
        UiKit.FillLabel(badge.Transform, "Text", settings.Badge, 24f, settings.CardEdge, shadow: false);

        // The game's mark: four bright blocks in an L, like a piece waiting on the shore.
        var mark = UiKit.Group(panel.Transform, "Mark", UiKit.Top, new Vector2(0f, 70f), new Vector2(150f, 100f));
        var blocks = new (Vector2 At, Color Colour)[]
        {
            (new Vector2(0f, 0f), Color.FromBytes(255, 94, 94)),
            (new Vector2(0f, 50f), Color.FromBytes(255, 196, 0)),
            (new Vector2(50f, 50f), Color.FromBytes(120, 220, 90)),
            (new Vector2(100f, 50f), Color.FromBytes(64, 200, 255)),
        };
        foreach (var (at, colour) in blocks)
        {
            var block = UiKit.Panel(mark.Transform, "Block", colour, UiKit.TopLeft, at, new Vector2(46f, 46f), 0.2f, Color.White.WithAlpha(0.6f));
            block.RaycastTarget = false;
        }

        UiKit.Label(panel.Transform, "Title", settings.Title, 58f, settings.Text, UiKit.Top, new Vector2(0f, 190f), new Vector2(420f, 70f));
        UiKit.Label(panel.Transform, "Tagline", settings.Tagline, 25f, settings.Text, UiKit.Top, new Vector2(0f, 256f), new Vector2(420f, 44f));

        var dial = UiKit.Group(panel.Transform, "Countdown", UiKit.Top, new Vector2(0f, 320f), new Vector2(160f, 160f));
        UiKit.Icon(dial.Transform, "Track", "circle", Color.White.WithAlpha(0.25f), UiKit.Center, Vector2.Zero, new Vector2(160f, 160f));
        card.ring = UiKit.Icon(dial.Transform, "Ring", "circle", settings.Accent, UiKit.Center, Vector2.Zero, new Vector2(160f, 160f));
        card.ring.Fill = ImageFill.Radial360;
        UiKit.Icon(dial.Transform, "Hole", "circle", settings.CardEdge, UiKit.Center, Vector2.Zero, new Vector2(126f, 126f));
        card.countdownTxt = UiKit.FillLabel(dial.Transform, "Number", "3", 72f, settings.Text);

        card.lineTxt = UiKit.Label(panel.Transform, "Line", settings.RewardLine, 28f, settings.Text, UiKit.Bottom, new Vector2(0f, -44f), new Vector2(420f, 44f));
        canvas.GameObject.SetActive(false);
        return card;
    }
}
