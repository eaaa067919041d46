using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;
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
}
