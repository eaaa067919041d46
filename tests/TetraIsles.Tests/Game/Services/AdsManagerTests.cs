/*
 * Exercises the advert facade AdsManager together with its providers, the house card and the
 * GameSessionCounter that decides when an advert may come. A request first records its reward
 * state; the payout follows when the card's countdown ends, or when a test calls CallRewardSuccess
 * itself, and a RewardProbe in the scene lists what was paid. The facade and the counter live on
 * through scene loads, and the timer, the AdsPossible flag and Time.TimeScale are static, so the
 * tests check what a reload or a new launch does to them.
 */
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.Timing;
using TetraIsles.Game;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Game.Services;

public class AdsManagerTests
{
    private static readonly GameOptions AdsOff = new() { AdsOff = true };

    /// <summary>
    /// Builds a scene with a RewardProbe in it and runs two frames before handing both over. The
    /// probe is made inside the extra callback, so it is set once Services has returned. The caller
    /// owns the scene and must dispose it, hence the using blocks around the deconstructed results.
    /// </summary>
    private static (SceneHost Scene, RewardProbe Probe) WithProbe(GameOptions? options = null)
    {
        RewardProbe? probe = null;
        var scene = SceneHost.Services(options, extra: () => probe = new GameObject("Probe").AddComponent<RewardProbe>());
        scene.Host.Frames(2);
        return (scene, probe!);
    }

    [Theory]
    [InlineData(RewardState.None, null)]
    [InlineData(RewardState.Player, "revive")]
    [InlineData(RewardState.Diamond, "race diamonds")]
    [InlineData(RewardState.Building, "building")]
    [InlineData(RewardState.AnotherChance, "another chance")]
    [InlineData(RewardState.DiamondMini, "attack diamonds")]
    public void A_paid_video_pays_its_reward_to_its_screen_and_pays_again_when_paid_again(RewardState state, string? payout)
    {
        var (scene, probe) = WithProbe(AdsOff);
        using (scene)
        {
            var ads = AdsManager.Instance!;
            ads.AttemptRewarded(state);
            scene.Host.Advance(5);
            Assert.Empty(probe.Paid);  // with adverts off nothing shows, so nothing pays by itself

            // Called directly in place of a finished video. The second call pays again without a
            // new request because the recorded state is not cleared by paying, as the last
            // assertion confirms.
            ads.CallRewardSuccess();
            ads.CallRewardSuccess();
            Assert.Equal(payout is null ? Array.Empty<string>() : new[] { payout, payout }, probe.Paid);
            Assert.Equal(state, ads.CurrentReward);
        }
    }

    [Fact]
    public void A_reward_outside_the_table_is_refused_and_pays_nothing()
    {
        var (scene, probe) = WithProbe(AdsOff);
        using (scene)
        {
            var ads = AdsManager.Instance!;
            // 99 is not a defined RewardState. The request itself accepts it, and the exception
            // comes at payout.
            ads.AttemptRewarded((RewardState)99);
            Assert.Throws<ArgumentOutOfRangeException>(ads.CallRewardSuccess);
            Assert.Empty(probe.Paid);
        }
    }

    [Fact]
    public void A_payout_whose_screen_is_not_in_the_scene_pays_nothing()
    {
        using var scene = SceneHost.Services(AdsOff);
        scene.Host.Frames(2);
        // Goes through the defined states with no probe in the scene; the test passes when none of
        // the payouts throws for want of a receiver.
        foreach (var state in Enum.GetValues<RewardState>())
        {
            AdsManager.Instance!.AttemptRewarded(state);
            AdsManager.Instance.CallRewardSuccess();
        }
    }

    [Fact]
    public void A_reward_goes_to_the_receivers_of_the_scene_now_loaded_not_to_those_of_the_scene_before()
    {
        var (scene, first) = WithProbe(AdsOff);
        using (scene)
        {
            var ads = AdsManager.Instance!;
            ads.AttemptRewarded(RewardState.Building);
            ads.CallRewardSuccess();
            Assert.Equal(new[] { "building" }, first.Paid);

            // The same scene again: the first probe goes with it, the new one takes its place.
            scene.Host.Runtime.Scenes.LoadScene(GameScenes.Race.Index);
            scene.Host.Frames(2);
            var second = GameObject.FindObjectOfType<RewardProbe>()!;
            Assert.NotSame(first, second);
            // No new request is made: the facade still holds Building from before the load. The
            // first probe's list stays at one entry, so the payout went to the new probe alone.
            ads.CallRewardSuccess();
            Assert.Equal(new[] { "building" }, first.Paid);
            Assert.Equal(new[] { "building" }, second.Paid);
        }
    }

    [Fact]
    public void The_facade_keeps_the_advert_settings_of_the_content_it_started_with_through_scene_loads()
    {
        using var scene = SceneHost.Services();
        scene.Host.Frames(2);
        var ads = AdsManager.Instance!;
        var content = scene.Host.Runtime.Services.Get<TetraIsles.Game.Content.GameCatalogue>()!.Services.Ads;
        Assert.Same(content, ads.Settings);
        // The cast relies on the default options choosing the house provider; with adverts off it
        // would be a NoAdProvider.
        Assert.Equal(content.HouseCard.Seconds, ((HouseAdProvider)ads.Provider).Card.settings.Seconds);
        scene.Host.Runtime.Scenes.LoadScene(GameScenes.Race.Index);
        scene.Host.Frames(2);
        Assert.Same(ads, AdsManager.Instance);
        Assert.Same(content, AdsManager.Instance!.Settings);
    }

    [Fact]
    public void The_facade_and_the_counter_outlive_scene_loads_and_later_copies_destroy_themselves()
    {
        using var scene = SceneHost.Services();
        scene.Host.Frames(2);
        var ads = AdsManager.Instance!;
        var counter = scene.Parts.Counter;
        Assert.Same(ads, scene.Parts.Ads);

        scene.Reload();
        Assert.Same(ads, AdsManager.Instance);
        Assert.Same(ads, scene.Parts.Ads);
        Assert.Same(counter, scene.Parts.Counter);
        // Read after the reload and before the next frame, so the rise covers that frame alone.
        // One counter adds 0.1; a surviving copy that also kept time would make it 0.2.
        var timer = GameSessionCounter.TimerForAds;
        scene.Host.Frame(0.1);  // the copies made by the reload are gone at the end of their first frame, keeping no time
        Assert.Equal(timer + 0.1f, GameSessionCounter.TimerForAds, 0.001f);

        Assert.Same(ads, AdsManager.Instance);
        Assert.False(ads.IsDestroyed);
        Assert.Equal(1, scene.Count<AdsManager>());
        Assert.Equal(1, scene.Count<GameSessionCounter>());
        // The reload did not add to the stored count, which stands for launches and not for scene
        // loads.
        Assert.Equal(1, scene.Store.GetInt("gameCounter"));
    }

    [Fact]
    public void Each_launch_counts_once_so_three_launches_count_three()
    {
        // The store is shared by the three scenes, each disposed at the end of its pass, so the
        // count must travel through storage. The reload inside every pass shows that it adds
        // nothing.
        var store = new MemoryStore();
        for (var launch = 1; launch <= 3; launch++)
        {
            using var scene = SceneHost.Services(store: store);
            scene.Host.Frames(2);
            scene.Reload();
            scene.Host.Frames(2);
            Assert.Equal(launch, scene.Parts.Counter.gameCounterMain);
            Assert.Equal(launch, GameSessionCounter.gameCount);
        }
        Assert.Equal(3, store.GetInt("gameCounter"));
    }

    [Theory]
    [InlineData(1f, 30.0)]
    [InlineData(0.5f, 60.0)]
    public void An_advert_occasion_opens_after_thirty_seconds_of_play_and_stays_open_until_used(float timeScale, double realSeconds)
    {
        using var scene = SceneHost.Services();
        Time.TimeScale = timeScale;
        // The timer follows scaled time: 60 seconds at half speed make 30 of play. This stops just
        // short, at 29.8 or 29.9 of play, and the next 0.3 seconds carry it past 30.
        scene.Host.Advance(realSeconds - 0.2);
        Assert.False(GameSessionCounter.AdsPossible);

        scene.Host.Advance(0.3);
        Assert.True(GameSessionCounter.AdsPossible);

        scene.Reload();
        scene.Host.Advance(60);
        Assert.True(GameSessionCounter.AdsPossible);
        Assert.InRange(GameSessionCounter.TimerForAds, 30f, 30.05f);  // it stops counting while the occasion is open

        // The caller that uses the occasion starts the next thirty seconds.
        GameSessionCounter.TimerForAds = 0;
        GameSessionCounter.AdsPossible = false;
        scene.Host.Advance(10);
        Assert.False(GameSessionCounter.AdsPossible);
        // Ten seconds count in full in the half-speed case too, where 0.5 would give 5: the reload
        // above has put the speed back to 1.
        Assert.InRange(GameSessionCounter.TimerForAds, 9.9f, 10.1f);
    }

    [Fact]
    public void The_advert_timer_starts_at_zero_with_every_launch()
    {
        var store = new MemoryStore();
        using (var first = SceneHost.Services(store: store))
        {
            first.Host.Advance(31);
            Assert.True(GameSessionCounter.AdsPossible);
        }
        // The first scene is disposed by now and the store is the same one, so an open occasion
        // must carry over neither in the static fields nor in storage.
        using var second = SceneHost.Services(store: store);
        Assert.False(GameSessionCounter.AdsPossible);
        Assert.Equal(0f, GameSessionCounter.TimerForAds);
    }

    [Fact]
    public void The_house_card_pays_a_rewarded_request_after_its_countdown_while_the_game_waits()
    {
        var (scene, probe) = WithProbe();
        using (scene)
        {
            var ads = AdsManager.Instance!;
            var timerBefore = GameSessionCounter.TimerForAds;
            ads.AttemptRewarded(RewardState.Diamond);
            var card = Assert.IsType<HouseAdProvider>(ads.Provider).Card;

            Assert.True(card.IsShowing);
            Assert.True(card.GameObject.ActiveInHierarchy);
            // The game is stopped at scale 0, yet the card must still count down, so its countdown
            // cannot depend on scaled time.
            Assert.Equal(0f, Time.TimeScale);
            scene.Host.Frame();
            Assert.Equal("3", card.countdownTxt!.Value);

            // About 0.8 of the card's 3 seconds remain, shown as 1: the display rounds up, which
            // is also why it read 3 after the first frame.
            scene.Host.Advance(2.2);
            Assert.Equal("1", card.countdownTxt.Value);
            Assert.Empty(probe.Paid);
            Assert.Equal(timerBefore, GameSessionCounter.TimerForAds);  // play time stood still behind the card

            // 2.2 + 0.9 passes the 3 seconds, so the card closes and pays.
            scene.Host.Advance(0.9);
            Assert.Equal(new[] { "race diamonds" }, probe.Paid);
            Assert.False(card.IsShowing);
            Assert.False(card.GameObject.ActiveInHierarchy);
            Assert.Equal(1f, Time.TimeScale);

            scene.Host.Advance(5);
            Assert.Single(probe.Paid);
            Assert.True(GameSessionCounter.TimerForAds > timerBefore + 4.5f);
        }
    }

    [Fact]
    public void The_house_card_closes_an_interstitial_without_paying_and_gives_back_slow_motion()
    {
        var (scene, probe) = WithProbe();
        using (scene)
        {
            var ads = AdsManager.Instance!;
            // Leaves Player as the recorded reward, so the interstitial that follows could pay it
            // by mistake. The payout of this first card is cleared from the list before that
            // check.
            ads.AttemptRewarded(RewardState.Player);
            scene.Host.Advance(3.5);
            probe.Paid.Clear();

            Time.TimeScale = 0.45f;
            ads.AttemptInterstitial();
            Assert.True(ads.Provider.IsShowing);
            Assert.Equal(0f, Time.TimeScale);
            scene.Host.Advance(3.2);

            Assert.False(ads.Provider.IsShowing);
            Assert.Empty(probe.Paid);
            // The card gives back the speed it found, 0.45, and not a fixed 1.
            Assert.Equal(0.45f, Time.TimeScale);
        }
    }

    [Fact]
    public void The_house_card_takes_every_press_and_turns_away_a_second_request()
    {
        using var scene = SceneHost.Services();
        scene.Host.Frames(2);
        var ads = AdsManager.Instance!;
        ads.AttemptInterstitial();
        Assert.False(ads.Provider.ShowInterstitial());

        // Presses the spot where the button is drawn, so the card lying over it receives the press
        // and the panel stays shut. After the countdown the same button works.
        scene.Host.TapWhereDrawn(scene.Parts.SettingsButton);
        Assert.False(scene.Parts.SettingsPanel.ActiveSelf);

        scene.Host.Advance(3.2);
        scene.Tap(scene.Parts.SettingsButton);
        Assert.True(scene.Parts.SettingsPanel.ActiveSelf);
    }

    [Fact]
    public void A_scene_load_under_the_card_keeps_the_game_waiting_and_normal_speed_comes_back_after()
    {
        using var scene = SceneHost.Services();
        scene.Host.Frames(2);
        Time.TimeScale = 0.45f;
        AdsManager.Instance!.AttemptInterstitial();

        scene.Reload();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AdsManager.Instance.Provider.IsShowing);

        scene.Host.Advance(3.2);
        Assert.False(AdsManager.Instance.Provider.IsShowing);
        // Unlike a card closed in its own scene, this one does not bring back the 0.45 from
        // before: the load in between resets the speed to wait for, to 1.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void With_adverts_off_nothing_shows_and_nothing_pays()
    {
        var (scene, probe) = WithProbe(AdsOff);
        using (scene)
        {
            var ads = AdsManager.Instance!;
            Assert.IsType<NoAdProvider>(ads.Provider);
            ads.AttemptInterstitial();
            ads.AttemptRewarded(RewardState.Player);
            ads.ShowBanner();
            Assert.Equal(1f, Time.TimeScale);
            scene.Host.Advance(5);

            Assert.Empty(probe.Paid);
            // The request is still recorded although nothing was shown, so a later
            // CallRewardSuccess would know what to pay.
            Assert.Equal(RewardState.Player, ads.CurrentReward);
            Assert.Equal(0, scene.Count<HouseAdCard>());
        }
    }

    [Fact]
    public void A_host_can_bring_its_own_ad_provider()
    {
        var provider = new NoAdProvider();
        using var scene = SceneHost.Services();
        // Registered after the scene has been built, and the facade still returns it, so the
        // provider must not be fixed before this point.
        scene.Host.Runtime.Services.Set<IAdProvider>(provider);
        Assert.Same(provider, AdsManager.Instance!.Provider);
    }
}
