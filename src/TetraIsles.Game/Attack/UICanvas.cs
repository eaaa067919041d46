using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Island;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Game.Attack;

/// <summary>
/// The attack's screens: the win screen with its multiplier wheel (base: the stored "WinDPrice"), the loss screen
/// with a second chance for an advert, and the way back to the island through the zone map.
/// </summary>
public sealed class UICanvas : Component
{
    public const string MultiplierLog = ":YOUR MULTIPLIER IS";

    /// <summary>Where both end screens lead: the island.</summary>
    public SceneEntry? islandScene;

    public GameObject? PlayCanvas;
    public GameObject? MapCanvas;
    public GameObject? WinCanvas;
    public GameObject? LooseCanvas;
    public GameObject? AttackGo;
    public GameObject? BackToBase;
    public GameObject? CoinAnimation;
    public ClipPlayer? CoinAnim;
    public GameObject? VideoButton;
    public Text? WinDefaulText;
    public Text? VideoText;
    public Text? WinDiamonds;
    public RectTransform? Rotator;
    /// <summary>
    /// Shares its order with limits and BonusAnim: the sector index found from limits picks the
    /// entry in both.
    /// </summary>
    public int[] MultiplSeq = Array.Empty<int>();
    public Vector2[] limits = Array.Empty<Vector2>();
    public GameObject[] BonusAnim = Array.Empty<GameObject>();
    public bool WinState;
    public bool WinTimerStarts;

    /// <summary>The win screen's plain continue button, hidden while a paid reward is on its way.</summary>
    public GameObject? ContinueButton;

    private int SelectedMult;
    private int selectedIndexForMulti;
    private bool paying;
    private int shownVideoReward = -1;
    private bool failReported;
    private int loggedSector = -1;

    public static UICanvas? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<UICanvas>();

    /// <summary>
    /// Reads and writes the stored value directly, so there is no cached copy to keep in step.
    /// </summary>
    public static int TotalDiamonds
    {
        get => Prefs.GetInt(PrefKeys.TotalDiamonds);
        set => Prefs.SetInt(PrefKeys.TotalDiamonds, value);
    }

    /// <summary>True while a paid wheel reward is being paid out.</summary>
    public bool IsPaying => paying;

    protected override void Awake()
    {
        GameRuntime.Current.SceneObjects.Register(this);
        var desk = RewardDesk.Current;
        desk.Receive(RewardState.AnotherChance, this, OnTryAgainRewardSuccess);
        desk.Receive(RewardState.DiamondMini, this, OnDiamondRewardSuccess);
    }

    protected override void Update()
    {
        if (!WinTimerStarts) return;
        var m = FindReg();
        var shown = Prefs.GetInt(PrefKeys.WinDPrice) * m;
        // The label is written when the figure changes, not every frame the wheel turns.
        if (VideoText is not null && shown != shownVideoReward)
        {
            shownVideoReward = shown;
            VideoText.Value = "+" + shown.ToString(CultureInfo.InvariantCulture);
        }
        // One line each time the needle crosses into another sector, naming what that sector pays, rather than a
        // line a frame: the log shows the swing a player watched.
        if (selectedIndexForMulti != loggedSector)
        {
            loggedSector = selectedIndexForMulti;
            Log.Write(m.ToString(CultureInfo.InvariantCulture) + MultiplierLog);
        }
        SelectedMult = m;
    }

    public void OnGameWin()
    {
        DisableAllObstacles();
        if (WinDiamonds is not null) WinDiamonds.Value = TotalDiamonds.ToString(CultureInfo.InvariantCulture);
        AudioSetUp.instance?.StopOnPlayerEnd();
        WinCanvas?.SetActive(true);
        Prefs.SetInt(PrefKeys.LooseStateOn, 0);
        if (WinDefaulText is not null) WinDefaulText.Value = "+" + Prefs.GetInt(PrefKeys.WinDPrice).ToString(CultureInfo.InvariantCulture);
        loggedSector = -1;
        WinTimerStarts = true;
        AttackAnalytics.Report(AnalyticsManager.StatusComplete);
    }

    public void OnLoseGame()
    {
        DisableAllObstacles();
        AudioSetUp.instance?.StopOnPlayerEnd();
        LooseCanvas?.SetActive(true);
    }

    public void WinTheMap() => WinState = true;

    public void OnWinVideoAdd()
    {
        // The label and the wheel's Animator stop before the advert is requested, because
        // OnDiamondRewardSuccess reads the angle afresh. A wheel still turning during the advert
        // could pay a different multiplier from the one shown.
        WinTimerStarts = false;
        if (Rotator?.GetComponent<Animator>() is { } swing) swing.Enabled = false;
        OnDiamondRewardCall();
        VideoButton?.SetActive(false);
    }

    public void OnDiamondRewardCall() => AdsManager.Instance?.AttemptRewarded(RewardState.DiamondMini);

    public void OnDiamondRewardSuccess()
    {
        if (WinCanvas is not { ActiveSelf: true }) return;
        paying = true;
        // While the paid reward is on its way the plain continue is hidden: it would drop what the player watched for.
        ContinueButton?.SetActive(false);
        AudioSetUp.instance?.OnDiamondCollect();
        CoinAnimation?.SetActive(true);
        CoinAnim?.Play();
        var m = FindReg();
        var reward = Prefs.GetInt(PrefKeys.WinDPrice) * m;
        SelectedMult = m;
        Log.Write(reward.ToString(CultureInfo.InvariantCulture) + MultiplierLog);
        if (selectedIndexForMulti >= 0 && selectedIndexForMulti < BonusAnim.Length) BonusAnim[selectedIndexForMulti].SetActive(true);
        this.Wait(1f, () =>
        {
            TotalDiamonds = Currency.Add(TotalDiamonds, reward);
            if (WinDiamonds is not null) WinDiamonds.Value = TotalDiamonds.ToString(CultureInfo.InvariantCulture);
            this.Wait(0.2f, OnCollectDiamond);
        });
    }

    /// <summary>
    /// Changes screens only and adds no diamonds, as the reward callback has already credited them.
    /// </summary>
    public void OnCollectDiamond()
    {
        WinCanvas?.SetActive(false);
        AttackGo?.SetActive(false);
        MapHandler.instance?.AssignStateData();
        MapCanvas?.SetActive(true);
        this.Wait(1f, () => BackToBase?.SetActive(true));
    }

    public void OnContinueWin()
    {
        if (paying) return;
        WinCanvas?.SetActive(false);
        AttackGo?.SetActive(false);
        // The plain reward chooses no new target (the island does that), but the card shown now must not still
        // call the state just taken the target.
        MapHandler.instance?.ShowNextTarget();
        MapCanvas?.SetActive(true);
        StopAllRoutines();
        Log.Write(SelectedMult.ToString(CultureInfo.InvariantCulture) + MultiplierLog);
        TotalDiamonds = Currency.Add(TotalDiamonds, Prefs.GetInt(PrefKeys.WinDPrice));
        this.Wait(1f, () => BackToBase?.SetActive(true));
    }

    public void OnGetNewCHance() => AdsManager.Instance?.AttemptRewarded(RewardState.AnotherChance);

    public void OnTryAgainRewardSuccess()
    {
        // The second chance counts only while the loss screen is up, so a late reward can't
        // restart the attack.
        if (LooseCanvas is not { ActiveSelf: true }) return;
        AttackLand.instance?.TryAgain();
        LooseCanvas?.SetActive(false);
    }

    public void OnLooseContinue()
    {
        if (!failReported)
        {
            failReported = true;
            AttackAnalytics.Report(AnalyticsManager.StatusFail);
        }
        Prefs.SetInt(PrefKeys.LooseStateOn, Prefs.GetInt(PrefKeys.LooseStateOn) + 1);
        islandScene?.Load();
    }

    private void DisableAllObstacles()
    {
        if (AttackLand.instance is not { } land) return;
        foreach (var layout in land._AvailablePathObstacles) layout.GameObject.SetActive(false);
    }

    /// <summary>
    /// Besides returning the multiplier, it stores the sector index that OnDiamondRewardSuccess
    /// uses for BonusAnim. A missing Rotator is read as angle 0, and an index past the end of
    /// MultiplSeq gives 0, which makes the reward 0 too.
    /// </summary>
    public int FindReg()
    {
        var z = Rotator is null ? 0f : Rotator.Transform.LocalEulerAngles.Z;
        selectedIndexForMulti = ReturnRange(SuccessCanvas.SignedAngle(z));
        return selectedIndexForMulti < MultiplSeq.Length ? MultiplSeq[selectedIndexForMulti] : 0;
    }

    private int ReturnRange(float angle) => SuccessCanvas.SectorIndex(limits, angle);
}
