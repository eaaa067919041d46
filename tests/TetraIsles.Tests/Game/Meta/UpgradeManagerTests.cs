/*
 * Drives the upgrade panel in a real scene and checks prices, purchases, advert offers and
 * rewards. A test usually fills a key-value store, builds the scene with Scene, and opens the
 * panel through Open, which taps the home screen's button and hands back the UpgradeManager. State
 * lives in the store under keys such as "Coins", "ArrowLevel" and "ArrowAds", so values a test
 * needs at opening must be written before the scene is built. Results are read from the manager's
 * properties, the button captions and the store itself.
 */
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Content;
using TetraIsles.Game.Meta;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Content.Services;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Game.Meta;

public class UpgradeManagerTests
{
    /// <summary>
    /// Builds a price table with one row per argument, where the index serves as both level and
    /// name. Table(100, 150) gives "Row 0" at 100 and "Row 1" at 150, so a caption in a test tells
    /// which row was read.
    /// </summary>
    private static UpgradeParameter Table(params int[] prices) => new()
    {
        AllLevelUpgradeSystem = prices.Select((p, i) => new Parameters { name = "Row " + i, level = i, upgradeRequiredCoins = p }).ToList(),
    };

    /// <summary>The race scene with the upgrade panel not yet opened; <paramref name="prepare"/> fills the store first.</summary>
    private static SceneHost Scene(Action<IKeyValueStore>? prepare = null, IKeyValueStore? store = null)
    {
        store ??= new MemoryStore();
        // The store is filled before the scene exists, so the services find these values when they
        // start.
        prepare?.Invoke(store);
        var scene = SceneHost.Services(store: store);
        scene.Host.Frames(2);
        return scene;
    }

    /// <summary>Opens the panel from the home screen, as a player does, with <paramref name="table"/> as its price table.</summary>
    private static UpgradeManager Open(SceneHost scene, UpgradeParameter? table = null)
    {
        // The table is replaced before the tap because opening the panel is what fills in the
        // prices and captions the tests read.
        if (table is not null) scene.Parts.Upgrades.myUpgradeParameter = table;
        scene.Tap(scene.Parts.UpgradesButton);
        Assert.True(scene.Parts.UpgradePanel.ActiveInHierarchy);
        return scene.Parts.Upgrades;
    }

    /// <summary>
    /// Reads the state in the hierarchy, so a button also counts as hidden when a parent is
    /// inactive. The panel must be open for the answer to tell the two buttons of a pair apart.
    /// </summary>
    private static bool Shows(UpgradeBtnProperties? button) => button!.GameObject.ActiveInHierarchy;

    [Fact]
    public void The_first_opening_sets_one_arrow_and_one_coin_a_kill_once()
    {
        using var scene = Scene();
        var panel = Open(scene);
        Assert.Same(panel, UpgradeManager.instance);
        Assert.Equal(1, panel.CurrentArrowCount);
        Assert.Equal(1, panel.CurrentKillCoin);
        Assert.Equal(1, scene.Store.GetInt("InitialUpgrade"));
        Assert.Equal(0, panel.CurrentArrowLvl);
        Assert.Equal(0, panel.CurrentIncomeLvl);
        Assert.Equal(100, panel.NextUpgradeArrowCoin);  // row 0 of the shipped table
        Assert.Equal("100", panel.simpleArrowBtn!.coinTxt!.Value);
        Assert.Equal("0\nLVL", panel.simpleArrowBtn.levelTxt!.Value);

        // "InitialUpgrade" is already 1 in the store by now. If the first-opening defaults were
        // applied again after the reload, this 5 would fall back to 1.
        scene.Store.SetInt("ArrowCount", 5);
        scene.Reload();
        scene.Host.Frames(1);
        Assert.Equal(5, Open(scene).CurrentArrowCount);
    }

    /// <summary>
    /// With 101 coins both buttons start out affordable, since each is judged on its own. The arrow
    /// purchase leaves 101 - 100 = 1, so the income tap that follows changes nothing. With 100
    /// coins the price is only equalled, and both taps are refused.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void A_purchase_needs_strictly_more_coins_than_the_price(int coins, bool bought)
    {
        using var scene = Scene(s => s.SetInt("Coins", coins));
        var panel = Open(scene, Table(100, 100));
        Assert.Equal(bought ? UpgradeBtnProperties.Affordable : UpgradeBtnProperties.NotAffordable, panel.simpleArrowBtn!.StateShown);
        Assert.Equal(bought ? UpgradeBtnProperties.Affordable : UpgradeBtnProperties.NotAffordable, panel.simpleCoinBtn!.StateShown);

        scene.Tap(panel.simpleArrowBtn.btn!);
        scene.Tap(panel.simpleCoinBtn.btn!);
        Assert.Equal(bought ? 1 : 0, panel.CurrentArrowLvl);
        Assert.Equal(bought ? 2 : 1, panel.CurrentArrowCount);
        Assert.Equal(bought ? 1 : coins, panel.AvailableCoins);  // the income purchase then cannot be paid
        Assert.Equal(0, panel.CurrentIncomeLvl);
        Assert.Equal(1, panel.CurrentKillCoin);
    }

    /// <summary>
    /// The arrow purchase leaves 120 - 100 = 20 coins, and the next arrow price is 150. An income
    /// price of 50 is out of reach too, so the arrow button gives way to the advert. An income
    /// price of 10 can still be paid, so the coin button stays.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(10, false)]
    public void A_purchase_that_leaves_too_little_for_both_next_prices_offers_the_advert_instead(int incomePrice, bool swapped)
    {
        // Arrow prices 100 then 150 (rows 0 and 1); the income upgrade sits at level 2, whose price is row 2's.
        using var scene = Scene(s =>
        {
            s.SetInt("Coins", 120);
            s.SetInt("IncomeLevel", 2);
        });
        var panel = Open(scene, Table(100, 150, incomePrice));
        Assert.Equal(incomePrice, panel.NextUpgradeIncomeCoin);

        scene.Tap(panel.simpleArrowBtn!.btn!);
        Assert.Equal(20, panel.AvailableCoins);
        // The swap is also written to the store, where a later opening can find it.
        Assert.Equal(swapped ? 1 : 0, scene.Store.GetInt("ArrowAds"));
        Assert.Equal(!swapped, Shows(panel.simpleArrowBtn));
        Assert.Equal(swapped, Shows(panel.adsArrowBtn));
        Assert.True(Shows(panel.simpleCoinBtn));
    }

    [Fact]
    public void The_advert_buttons_grant_a_level_free_and_bring_the_coin_buttons_back()
    {
        using var scene = Scene(s =>
        {
            // Five coins are below both prices, so any level gained below must come from an advert
            // and not from a purchase.
            s.SetInt("Coins", 5);
            s.SetInt("ArrowAds", 1);
            s.SetInt("CoinAds", 1);
        });
        var panel = Open(scene, Table(100, 150));
        // The arrow pair is restored first; the income pair is not looked at on that refresh.
        Assert.True(Shows(panel.adsArrowBtn));
        Assert.False(Shows(panel.simpleArrowBtn));
        Assert.True(Shows(panel.simpleCoinBtn));
        Assert.False(Shows(panel.adsCoinBtn));

        scene.Tap(panel.adsArrowBtn!.btn!);
        // The grant raises the level from 0 to 1 and the arrows from 1 to 2, leaves the 5 coins
        // alone and clears the stored flag.
        Assert.Equal((1, 2, 5, 0), (panel.CurrentArrowLvl, panel.CurrentArrowCount, panel.AvailableCoins, scene.Store.GetInt("ArrowAds")));
        Assert.True(Shows(panel.simpleArrowBtn));
        Assert.False(Shows(panel.adsArrowBtn));
        Assert.Equal("Row 1", panel.simpleArrowBtn!.levelTxt!.Value);
        Assert.Equal("Row 1", panel.adsArrowBtn.levelTxt!.Value);

        // With "ArrowAds" now 0, this refresh gets past the arrow pair and acts on the "CoinAds"
        // flag that is still set.
        panel.CheckVisibility();
        Assert.True(Shows(panel.adsCoinBtn));
        scene.Tap(panel.adsCoinBtn!.btn!);
        Assert.Equal((1, 3, 5, 0), (panel.CurrentIncomeLvl, panel.CurrentKillCoin, panel.AvailableCoins, scene.Store.GetInt("CoinAds")));
        Assert.True(Shows(panel.simpleCoinBtn));
    }

    [Fact]
    public void Past_the_table_the_caption_shows_the_level_and_the_last_price_holds()
    {
        using var scene = Scene(s =>
        {
            // Three prices make rows 0 to 2, so level 3 is the first level without a row of its
            // own. The income upgrade stays at level 0 and still shows its row's name.
            s.SetInt("ArrowLevel", 3);
            s.SetInt("Coins", 1000);
        });
        var panel = Open(scene, Table(100, 200, 300));
        Assert.Equal("3\nLVL", panel.simpleArrowBtn!.levelTxt!.Value);
        Assert.Equal("3\nLVL", panel.adsArrowBtn!.levelTxt!.Value);
        Assert.Equal(300, panel.NextUpgradeArrowCoin);
        Assert.Equal("Row 0", panel.simpleCoinBtn!.levelTxt!.Value);

        // The last price, 300, is charged again: 1000 - 300 = 700. Levels keep rising beyond the
        // table.
        scene.Tap(panel.simpleArrowBtn.btn!);
        Assert.Equal(4, panel.CurrentArrowLvl);
        Assert.Equal(700, panel.AvailableCoins);
        Assert.Equal("4\nLVL", panel.simpleArrowBtn.levelTxt.Value);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 1)]
    public void A_reward_grants_the_chosen_upgrade(int type, int arrowLevel, int incomeLevel)
    {
        using var scene = Scene();
        var panel = Open(scene, Table(100));
        // The type has to be chosen first, because RewardGive takes no argument and grants
        // whatever was selected last: 0 for arrows, 1 for income.
        panel.SetUpgradeParameterType(type);
        panel.RewardGive();
        Assert.Equal((arrowLevel, incomeLevel), (panel.CurrentArrowLvl, panel.CurrentIncomeLvl));
    }

    [Fact]
    public void A_reward_for_no_upgrade_is_refused_and_grants_nothing()
    {
        using var scene = Scene();
        var panel = Open(scene, Table(100));
        // Selecting an unknown type is accepted quietly; the exception comes only from RewardGive,
        // before any level or count has moved.
        panel.SetUpgradeParameterType(2);
        Assert.Throws<ArgumentOutOfRangeException>(panel.RewardGive);
        Assert.Equal((0, 0, 1, 1), (panel.CurrentArrowLvl, panel.CurrentIncomeLvl, panel.CurrentArrowCount, panel.CurrentKillCoin));
    }

    [Fact]
    public void A_purchase_sounds_and_gives_the_light_pulse()
    {
        using var scene = Scene(s => s.SetInt("Coins", 500));
        var panel = Open(scene, Table(100));
        // Drops the pulses recorded while the panel was being opened, so the list checked below
        // holds just the two purchases.
        scene.Haptics.Clear();
        scene.Tap(panel.simpleArrowBtn!.btn!);
        scene.Tap(panel.simpleCoinBtn!.btn!);
        var played = scene.Host.Runtime.Audio.PlayedClips;
        Assert.Equal(1, played[SoundBank.ArrowUpgrade]);
        Assert.Equal(1, played[SoundBank.CoinUpgrade]);
        // Each press ticks as a button does, then the purchase pulses.
        Assert.Equal(new HapticsPreset?[] { HapticsPreset.Tap, HapticsPreset.Light, HapticsPreset.Tap, HapticsPreset.Light }, scene.Haptics.Records.Select(r => r.Preset));
    }

    [Fact]
    public void The_panel_closes_back_to_the_home_screen()
    {
        using var scene = Scene();
        Open(scene);
        scene.Tap(scene.Parts.UpgradesClose);
        Assert.False(scene.Parts.UpgradePanel.ActiveInHierarchy);
        // Opening again proves that closing leaves the home screen's button usable; Open itself
        // asserts that the panel is back.
        Open(scene);
    }

    [Fact]
    public void An_empty_price_table_stops_with_a_content_error()
    {
        var error = Assert.Throws<ContentException>(() =>
            ContentLoader.Parse<UpgradeParameter>("""{ "allLevelUpgradeSystem": [] }""", UpgradeParameter.FileName).Validate());
        Assert.Equal("$.allLevelUpgradeSystem", error.Field);
        // The shipped table is loaded as a counterpart, to show that real content has at least one
        // row.
        Assert.NotEmpty(UpgradeParameter.Load(new GameOptions().ContentDir).AllLevelUpgradeSystem);
    }
}
