using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Game.Meta;

/// <summary>
/// The race win screen. Opening it books the win at once (next level, tutorial done, the interstitial's turn); on
/// even level numbers a pointer swings over a dial of multipliers, and a rewarded video stops it to pay
/// <see cref="BaseDiamonds"/> times the multiplier under it. Every way out reloads the race, which then plays the
/// next level.
/// </summary>
public sealed class SuccessCanvas : Component
{
    /// <summary>Diamonds an even level pays before the wheel's multiplier.</summary>
    public const int BaseDiamonds = 20;

    /// <summary>The pointer's reading is held to this many degrees either side of upright.</summary>
    public const float MaxAngle = 45f;

    public Canvas? thisCanvas;
    public ParticleEffect? celebrationParticle;
    public Text? countAdding;

    /// <summary>The plain collect button; the skin progress shows it when it unlocks nothing.</summary>
    public Button? originalBtn;

    public GameObject? WinPlayer;

    /// <summary>The multiplier wheel, shown on even level numbers only.</summary>
    public GameObject? DiamondArea;

    private int _valueToAdd;
    public int finalCoins;

    /// <summary>The multiplier of each wheel sector.</summary>
    public int[] MultiplSeq = Array.Empty<int>();

    /// <summary>Each sector's angle range: x the upper bound (inclusive), y the lower bound (exclusive), in degrees.</summary>
    public Vector2[] limits = Array.Empty<Vector2>();

    /// <summary>Per sector, shown when that sector pays.</summary>
    public GameObject[] BonusAnim = Array.Empty<GameObject>();

    /// <summary>True while the wheel runs.</summary>
    public bool WinTimerStarts;

    /// <summary>The video button's caption: what the video would pay now.</summary>
    public Text? VideoText;

    /// <summary>The wheel's pointer: its animator swings it, and its turn about z is what the wheel reads.</summary>
    public RectTransform? Rotator;

    public GameObject? VideoButton;
    public ClipPlayer? CoinAnim;

    private int SelectedMult;
    private int winDim;
    private int selectedIndexForMulti;

    /// <summary>A paid video's reward is on its way (until the race reloads): there is no continuing without it.</summary>
    private bool payingOut;

    /// <summary>True while a paid video's reward is being paid out.</summary>
    public bool PayingOut => payingOut;

    /// <summary>The multiplier read last by a paid video (the first sector's while the wheel runs).</summary>
    public int SelectedMultiplier => SelectedMult;

    /// <summary>The sector read last.</summary>
    public int SelectedSector => selectedIndexForMulti;

    /// <summary>Diamonds the plain collect pays: <see cref="BaseDiamonds"/> once the wheel has run, else 0.</summary>
    public int PlainReward => winDim;

    // The wheel's video pays here: 20 diamonds times where the needle stopped.
    protected override void Awake() => RewardDesk.Current.Receive(RewardState.Diamond, this, OnDiamondRewardSuccess);

    protected override void OnEnable()
    {
        payingOut = false;
        if (countAdding is not null)
        {
            _valueToAdd = finalCoins;
            countAdding.Value = _valueToAdd.ToString(CultureInfo.InvariantCulture);
        }
        WinPlayer?.SetActive(true);

        var levels = LevelManager.instance;
        if (levels is { isTutorialLevel: true })
        {
            // The tutorial is not a numbered level: mark it done and leave the counters, so the next load plays level 1.
            levels.TutorialCompleteStatus = 1;
        }
        else
        {
            UiManager.Instance?.allCanvas.home?.levelTxt?.GameObject.SetActive(false);
            var won = LevelNumbers.Display;
            if (won % 2 == 0)
            {
                WinTimerStarts = true;
                DiamondArea?.SetActive(true);
            }
            UiManager.Instance?.IncrementLevel(won);
        }

        // At most one interstitial per advert timer round, offered at a win.
        if (GameSessionCounter.AdsPossible)
        {
            AdsManager.Instance?.AttemptInterstitial();
            GameSessionCounter.TimerForAds = 0f;
            GameSessionCounter.AdsPossible = false;
        }

        if (AudioManager.instance is { } audio) audio.PlayTrivialSounds(audio.lvlComplete);
        celebrationParticle?.Play();
    }

    protected override void Update()
    {
        if (!WinTimerStarts) return;
        winDim = BaseDiamonds;
        var multiplier = FindReg();
        if (VideoText is not null) VideoText.Value = "+" + (multiplier * BaseDiamonds).ToString(CultureInfo.InvariantCulture);
        SelectedMult = MultiplSeq.Length > 0 ? MultiplSeq[0] : 0;
    }

    /// <summary>The wheel's video button: freezes the pointer where it is and asks for the video.</summary>
    public void OnWinVideoAdd()
    {
        WinTimerStarts = false;
        if (Rotator?.GetComponent<Animator>() is { } swing) swing.Enabled = false;
        OnDiamondRewardCall();
        VideoButton?.SetActive(false);
    }

    public void OnDiamondRewardCall() => AdsManager.Instance?.AttemptRewarded(RewardState.Diamond);

    /// <summary>The video has paid: the multiplier under the frozen pointer, paid a second later, then on to the next level.</summary>
    public void OnDiamondRewardSuccess()
    {
        // The continue control would pay the plain reward and reload before this one lands: it stays hidden.
        payingOut = true;
        HideContinue();
        AudioManager.instance?.PlayDiamondSound();
        CoinAnim?.Play();
        var multiplier = FindReg();
        var won = BaseDiamonds * multiplier;
        SelectedMult = multiplier;
        Log.Write(won.ToString(CultureInfo.InvariantCulture) + ":YOUR MULTIPLIER IS");
        if (selectedIndexForMulti >= 0 && selectedIndexForMulti < BonusAnim.Length) BonusAnim[selectedIndexForMulti]?.SetActive(true);
        this.Wait(1f, () =>
        {
            UiManager.TotalDiamonds = Currency.Add(UiManager.TotalDiamonds, won);
            var balance = UiManager.TotalDiamonds;
            if (UiManager.Instance?.allCanvas.persistent?.coinTxt is { } label) label.Value = balance.ToString(CultureInfo.InvariantCulture);
            this.Wait(0.5f, OnCollectDiamond);
        });
    }

    /// <summary>The plain collect: the base diamonds if the wheel ran, then the next level.</summary>
    public void SetValuesOriginal(RectTransform? thisRectTransform)
    {
        if (payingOut) return;
        UiManager.TotalDiamonds = Currency.Add(UiManager.TotalDiamonds, winDim);
        ReloadSoon();
    }

    /// <summary>A second way out that pays nothing and goes on to the next level.</summary>
    public void SetValueThreeTimes(RectTransform? thisRectTransform)
    {
        if (!payingOut) ReloadSoon();
    }

    /// <summary>After the frame's tweens: the skin progress or its offer may have brought the continue control back.</summary>
    protected override void LateUpdate()
    {
        if (payingOut) HideContinue();
    }

    private void HideContinue()
    {
        if (originalBtn is { GameObject.ActiveSelf: true } button) button.GameObject.SetActive(false);
    }

    public void OnCollectDiamond() => UiManager.Instance?.RestartGame();

    /// <summary>
    /// The signed angle the wheel reads from the pointer's turn <paramref name="localZ"/> (degrees): folded into
    /// [−180, 180), then held to ±<see cref="MaxAngle"/>.
    /// </summary>
    public static float SignedAngle(float localZ)
    {
        var a = (localZ + 540f) % 360f - 180f;
        return Math.Clamp(a, -MaxAngle, MaxAngle);
    }

    /// <summary>The first sector whose range (lower, upper] holds <paramref name="angle"/>; sector 0 when none does.</summary>
    public static int SectorIndex(IReadOnlyList<Vector2> sectorLimits, float angle)
    {
        for (var i = 0; i < sectorLimits.Count; i++)
            if (sectorLimits[i].Y < angle && angle <= sectorLimits[i].X) return i;
        return 0;
    }

    /// <summary>Reads the sector under the pointer; returns its multiplier.</summary>
    private int FindReg()
    {
        var z = Rotator is null ? 0f : Rotator.Transform.LocalEulerAngles.Z;
        selectedIndexForMulti = SectorIndex(limits, SignedAngle(z));
        return selectedIndexForMulti < MultiplSeq.Length ? MultiplSeq[selectedIndexForMulti] : 0;
    }

    private static void ReloadSoon()
    {
        if (UiManager.Instance is not { } ui) return;
        ui.Wait(0.02f, ui.RestartGame);
    }
}
