using System.Collections;
using TetraIsles.Engine.Tweens;
using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Game.Meta;

/// <summary>
/// The race loss screen: a revive back into the same race (free while the advert timer has not come round, else
/// for a rewarded video), a way to decline it, and a character acting out the loss.
/// </summary>
public sealed class GameOverCanvas : Component
{
    /// <summary>Characters on the screen; the first is the one shown.</summary>
    public CharacterAnimationPlay[] twoCh = Array.Empty<CharacterAnimationPlay>();

    /// <summary>The countdown of <see cref="ShowWaitTimerTxt"/>.</summary>
    public Text? WaitTimer;

    public GameObject? WaitObject;
    public GameObject? NoThanksBtn;

    /// <summary>The retry control, shown when the screen opens.</summary>
    public GameObject? Retry;

    /// <summary>True once the revive was pressed on this opening.</summary>
    public bool ReviveClicked;

    /// <summary>The revive control: offered only when a revive can help.</summary>
    public GameObject? ReviveButton;

    /// <summary>The card holding the screen's controls, and its height with the revive on it.</summary>
    public RectTransform? Card;
    public float cardHeight = 600f;

    /// <summary>How much shorter the card is without the revive, so no empty band is left where it would stand.</summary>
    public float cardHeightWithoutRevive = 80f;

    /// <summary>Seconds the revive stays on offer, counted down in <see cref="WaitTimer"/>; then only the retry is left.</summary>
    public float reviveSeconds = 5f;

    /// <summary>The reason of a race lost to a computer racer that reached its finish.</summary>
    public const string LoseRace = "lose_race";

    /// <summary>
    /// A revive puts the character back on its boat: that helps after a fall, but not once a computer racer has
    /// finished (it still stands in its win area and would end the race again at once), also when it got there
    /// while the character was drowning.
    /// </summary>
    public static bool CanRevive
        => UiManager.Instance is not { failedReason: LoseRace } && LevelManager.instance?.thisLevel?.AiHandler is not { AnyAtFinish: true };

    protected override void OnEnable()
    {
        ReviveClicked = false;
        ReviveButton?.SetActive(CanRevive);
        if (Card is not null) Card.SizeDelta = new Vector2(Card.SizeDelta.X, CanRevive ? cardHeight : cardHeight - cardHeightWithoutRevive);
        Log.Write(CanRevive ? "Loss screen: revive offered" : "Loss screen: the race was lost to a racer at its finish, no revive");
        if (AudioManager.instance is { } audio) audio.PlayTrivialSounds(audio.lvlFail);
        Retry?.SetActive(true);
        StopCountdown();
        // The revive is on offer for a few seconds; once they have run out, the retry is what is left.
        if (CanRevive && reviveSeconds > 0f)
            ShowWaitTimerTxt(reviveSeconds, () =>
            {
                if (WaitTimer is not null) WaitTimer.Value = "";
                StartRoutine(TakeReviveAway());
            });
    }

    /// <summary>
    /// The offer is over: the revive goes, but not from under a finger pressing it: a tap that went down while it
    /// showed is still the player's, and it goes once that finger has lifted (if the tap has not revived by then).
    /// </summary>
    private IEnumerator TakeReviveAway()
    {
        while (ReviveButton?.GetComponent<Button>() is { Pressed: true }) yield return null;
        if (!ReviveClicked) ReviveButton?.SetActive(false);
    }

    private void StopCountdown()
    {
        Tweening.Kill(this);
        if (WaitTimer is not null) WaitTimer.Value = "";
    }

    /// <summary>The revive button: free inside the advert timer's 30 seconds, otherwise for a rewarded video (which restarts the timer).</summary>
    public void OnRevivePlayerCall()
    {
        if (!CanRevive) return;
        ReviveClicked = true;
        StopCountdown();
        if (!GameSessionCounter.AdsPossible)
        {
            LevelManager.instance?.thisLevel?.playerControls?.RevivePlayer();
            return;
        }
        // The video revives the racer when it pays; the timer starts its next round now.
        AdsManager.Instance?.AttemptRewarded(RewardState.Player);
        GameSessionCounter.TimerForAds = 0f;
        GameSessionCounter.AdsPossible = false;
    }

    /// <summary>The advert step of declining the revive: an interstitial when one is due.</summary>
    public void ShowMyAdsOnNoThanks()
    {
        if (!GameSessionCounter.AdsPossible) return;
        AdsManager.Instance?.AttemptInterstitial();
        GameSessionCounter.TimerForAds = 0f;
        GameSessionCounter.AdsPossible = false;
    }

    /// <summary>Shows the first character.</summary>
    public void SelectCh()
    {
        if (twoCh.Length > 0) twoCh[0]?.GameObject.SetActive(true);
    }

    /// <summary>Counts <paramref name="totalDuration"/> seconds down in <see cref="WaitTimer"/> (whole seconds, rounded up, never 0), then runs <paramref name="action"/>.</summary>
    public void ShowWaitTimerTxt(float totalDuration, Action? action)
    {
        var value = totalDuration;
        Tweening.To(() => value, v =>
            {
                value = v;
                if (v != 0f && WaitTimer is not null) WaitTimer.Value = ((int)MathF.Ceiling(v)).ToString(CultureInfo.InvariantCulture);
            }, 0f, totalDuration)
            .SetTarget(this)
            .OnComplete(() => action?.Invoke());
    }
}
