using System.Collections;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Services;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// The one way into adverts: callers ask for an interstitial, or for a rewarded video saying what it pays
/// (<see cref="RewardState"/>), and when a video has earned its reward the facade pays it to the right screen
/// (<see cref="CallRewardSuccess"/>). What actually shows is the <see cref="IAdProvider"/>: one registered in the
/// run's services, else the house card, or nothing with --ads off. The first facade of a run lives through every
/// scene load; any later one destroys itself.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The banner is asked for a moment after the banner side starts, once the screen has settled.</summary>
    public const float BannerDelay = 0.05f;

    private RewardState CurrentSelectedReward = RewardState.None;
    private IAdProvider? provider;

    /// <summary>The one live facade.</summary>
    public static AdsManager? Instance => GameRuntime.CurrentOrNull?.RunObjects.Get<AdsManager>();

    /// <summary>The reward of the last rewarded request; it stays after paying, so a second payment pays it again.</summary>
    public RewardState CurrentReward => CurrentSelectedReward;

    /// <summary>What shows the adverts, chosen on first use.</summary>
    public IAdProvider Provider => provider ??= ChooseProvider();

    /// <summary>The binding's settings (content/ads.json), handed over by the scene that makes the run's facade; empty ones until then.</summary>
    public AdSettings Settings { get; set; } = new();

    /// <summary>What draws the house card, handed over with <see cref="Settings"/>; without it there is no card to show, and no advert.</summary>
    public Func<Transform, HouseCardSettings, HouseAdCard>? HouseCard { get; set; }

    protected override void Awake()
    {
        if (!GameRuntime.Current.RunObjects.Register(this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    /// <summary>Shows an interstitial if one is ready.</summary>
    public void AttemptInterstitial() => ShowInterstitial();

    /// <summary>Asks for a rewarded video that pays <paramref name="state"/> once watched.</summary>
    public void AttemptRewarded(RewardState state)
    {
        CurrentSelectedReward = state;
        ShowRewardedAd();
    }

    public void ShowBanner() => Provider.ShowBanner();

    /// <summary>
    /// Pays the reward of the last rewarded request to whoever takes that kind of reward in the loaded scene (see
    /// <see cref="RewardDesk"/>): the race's revive to the race and its racer, its wheel's diamonds to its success
    /// screen, the island's building to its building controller, the attack's to its screens. With nobody there to take
    /// it, it pays nothing.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The stored reward is not a <see cref="RewardState"/>.</exception>
    public void CallRewardSuccess()
    {
        if (!Enum.IsDefined(CurrentSelectedReward))
            throw new ArgumentOutOfRangeException(nameof(CurrentSelectedReward), CurrentSelectedReward, "not a reward");
        if (CurrentSelectedReward == RewardState.None) return;
        RewardDesk.Current.Pay(CurrentSelectedReward);
    }

    private IAdProvider ChooseProvider()
    {
        var services = GameRuntime.Current.Services;
        if (services.Get<GameOptions>()?.AdsOff == true) return new NoAdProvider();
        if (services.Get<IAdProvider>() is { } bound) return bound;
        return HouseCard is { } card ? new HouseAdProvider(Transform, Settings.HouseCard, card) : new NoAdProvider();
    }

    // The ad network side. The provider does the work; these keep the steps of a network binding in one place.

    private void InitializeInterstitialAds()
    {
        Provider.Initialize(Settings);
        if (Settings.HasNetworkKey) CallDebugTxt("Ads: an SDK key is set, but this build has no ad network; adverts are the provider's");
        LoadInterstitial();
    }

    private static void LoadInterstitial() { }

    private void ShowInterstitial()
    {
        if (!Provider.ShowInterstitial())
        {
            LoadInterstitial();
            return;
        }
        // Whoever watches for it (the race, which reports it as it reports a paid revive's video).
        RewardDesk.Current.InterstitialShown();
    }

    private static void InitializeRewardedAds() => LoadRewardedAd();

    private static void LoadRewardedAd() { }

    private void ShowRewardedAd()
    {
        if (!Provider.ShowRewarded(CallRewardSuccess)) LoadRewardedAd();
    }

    /// <summary>Starts the banner side: the banner is asked for <see cref="BannerDelay"/> seconds later. Nothing starts it yet: the race has no room for a banner.</summary>
    public void InitializeBannerAds() => StartRoutine(BannerAfterDelay());

    private IEnumerator BannerAfterDelay()
    {
        yield return new WaitForSeconds(BannerDelay);
        ShowBanner();
    }

    private static void CallDebugTxt(string line) => Log.Write(line);
}
