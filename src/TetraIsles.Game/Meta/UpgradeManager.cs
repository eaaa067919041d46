using TetraIsles.Engine.Hosting;
using System.Globalization;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Content.Services;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Meta;

/// <summary>
/// The upgrade panel: an arrow upgrade (+1 arrow) and an income upgrade (+2 coins a kill) bought with coins at the
/// price the table gives for the current level. A purchase needs strictly more coins than the price. When a
/// purchase leaves too few coins for either next purchase, that upgrade's coin button gives way to an advert button
/// that grants one level free, and the choice is saved ("ArrowAds", "CoinAds") until that grant.
/// </summary>
public sealed class UpgradeManager : Component
{
    public const string ArrowLvl = "ArrowLevel";
    public const string IncomeLvl = "IncomeLevel";
    public const string ArrowCount = "ArrowCount";
    public const string KillCoin = "KillCoins";
    public const string ArrowAds = "ArrowAds";
    public const string CoinAds = "CoinAds";

    /// <summary>Shown after the level on a caption once the level has gone past the table.</summary>
    public const string PastTableSuffix = "\nLVL";

    /// <summary>The live panel of the loaded scene.</summary>
    public static UpgradeManager? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<UpgradeManager>();

    public UpgradeBtnProperties? adsArrowBtn;
    public UpgradeBtnProperties? adsCoinBtn;
    public UpgradeBtnProperties? simpleArrowBtn;
    public UpgradeBtnProperties? simpleCoinBtn;

    public UpgradeParameter? myUpgradeParameter;

    /// <summary>Which upgrade <see cref="RewardGive"/> grants.</summary>
    public UpgradeType upgradeType;

    public int AvailableCoins => Prefs.GetInt(PrefKeys.Coins);

    public int CurrentArrowLvl => Prefs.GetInt(ArrowLvl);

    public int CurrentArrowCount => Prefs.GetInt(ArrowCount);

    public int CurrentIncomeLvl => Prefs.GetInt(IncomeLvl);

    public int CurrentKillCoin => Prefs.GetInt(KillCoin);

    public int TotalUpgrades => Table.Count;

    /// <summary>The table row of the arrow level: past the table, the last row.</summary>
    public int TmpArrowLevelId => CurrentArrowLvl < TotalUpgrades ? CurrentArrowLvl : TotalUpgrades - 1;

    public int TmpIncomeLvl => CurrentIncomeLvl < TotalUpgrades ? CurrentIncomeLvl : TotalUpgrades - 1;

    public int NextUpgradeArrowCoin => Table[TmpArrowLevelId].upgradeRequiredCoins;

    public int NextUpgradeIncomeCoin => Table[TmpIncomeLvl].upgradeRequiredCoins;

    public bool IsActiveArrowAds => Prefs.GetInt(ArrowAds) == 1;

    public bool IsActiveCoinAds => Prefs.GetInt(CoinAds) == 1;

    private List<Parameters> Table => myUpgradeParameter?.AllLevelUpgradeSystem ?? throw new InvalidOperationException("the upgrade panel has no price table");

    protected override void Awake()
    {
        GameRuntime.Current.SceneObjects.Register(this);
        if (!Prefs.FirstRunDone(PrefKeys.InitialUpgrade))
        {
            Prefs.SetInt(ArrowCount, 1);
            Prefs.SetInt(KillCoin, 1);
            Prefs.SetInt(PrefKeys.InitialUpgrade, 1);
        }
        CheckVisibility();
    }

    protected override void OnEnable()
    {
        // Coins may have come in while the panel was closed: the looks follow the balance each time it opens.
        if (myUpgradeParameter is not null) VisibilitySettings();
    }

    public void OnClickArrowUpgrade()
    {
        if (AvailableCoins <= NextUpgradeArrowCoin) return;
        ArrowUpgradeFunctionality();
        var balance = AvailableCoins;
        if (balance >= NextUpgradeArrowCoin || balance >= NextUpgradeIncomeCoin) return;
        Prefs.SetInt(ArrowAds, 1);
        AdsShowCheckArrows();
    }

    public void OnClickIncomeUpgrade()
    {
        if (AvailableCoins <= NextUpgradeIncomeCoin) return;
        IncomeUpgradeFunctionality();
        var balance = AvailableCoins;
        if (balance >= NextUpgradeIncomeCoin || balance >= NextUpgradeArrowCoin) return;
        Prefs.SetInt(CoinAds, 1);
        AdsShowCheckCoins();
    }

    /// <summary>The arrow advert button: one level without paying, and the coin button comes back.</summary>
    public void OnClickAdsArrowUpgrade()
    {
        Prefs.SetInt(ArrowCount, CurrentArrowCount + 1);
        Prefs.SetInt(ArrowLvl, CurrentArrowLvl + 1);
        Feedback(arrow: true);
        adsArrowBtn?.PlayMyParticles();
        Prefs.SetInt(ArrowAds, 0);
        AdsShowCheckArrows();
        VisibilitySettings();
    }

    /// <summary>The income advert button: one level without paying, and the coin button comes back.</summary>
    public void OnClickAdsCoinUpgrade()
    {
        Prefs.SetInt(KillCoin, CurrentKillCoin + 2);
        Prefs.SetInt(IncomeLvl, CurrentIncomeLvl + 1);
        Feedback(arrow: false);
        adsCoinBtn?.PlayMyParticles();
        Prefs.SetInt(CoinAds, 0);
        AdsShowCheckCoins();
        VisibilitySettings();
    }

    public void SetUpgradeParameterType(int type) => upgradeType = (UpgradeType)type;

    /// <summary>Grants the upgrade <see cref="upgradeType"/> names, as its advert button does.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><see cref="upgradeType"/> is neither upgrade; nothing is granted.</exception>
    public void RewardGive()
    {
        switch (upgradeType)
        {
            case UpgradeType.CoinUpgrade: OnClickAdsCoinUpgrade(); break;
            case UpgradeType.ArrowUpgrade: OnClickAdsArrowUpgrade(); break;
            default: throw new ArgumentOutOfRangeException(nameof(upgradeType), upgradeType, "not an upgrade");
        }
    }

    /// <summary>
    /// Refreshes captions, prices and looks, then puts back a saved advert button (the arrow pair first) when the
    /// balance does not cover both next purchases.
    /// </summary>
    public void CheckVisibility()
    {
        VisibilitySettings();
        var balance = AvailableCoins;
        if (balance >= NextUpgradeArrowCoin && balance >= NextUpgradeIncomeCoin) return;
        if (IsActiveArrowAds) AdsShowCheckArrows();
        else if (IsActiveCoinAds) AdsShowCheckCoins();
    }

    /// <summary>Captions, prices and the affordable or not look of both coin buttons.</summary>
    private void VisibilitySettings()
    {
        var arrowCaption = CurrentArrowLvl >= TotalUpgrades ? Number(CurrentArrowLvl) + PastTableSuffix : Table[TmpArrowLevelId].name;
        simpleArrowBtn?.SetLevelTxtValue(arrowCaption);
        adsArrowBtn?.SetLevelTxtValue(arrowCaption);
        simpleArrowBtn?.SetCoinTxtValue(Number(NextUpgradeArrowCoin));

        var incomeCaption = CurrentIncomeLvl >= TotalUpgrades ? Number(CurrentIncomeLvl) + PastTableSuffix : Table[TmpIncomeLvl].name;
        simpleCoinBtn?.SetLevelTxtValue(incomeCaption);
        adsCoinBtn?.SetLevelTxtValue(incomeCaption);
        simpleCoinBtn?.SetCoinTxtValue(Number(NextUpgradeIncomeCoin));

        var balance = AvailableCoins;
        simpleArrowBtn?.SetStateSprite(balance > NextUpgradeArrowCoin ? UpgradeBtnProperties.Affordable : UpgradeBtnProperties.NotAffordable);
        simpleCoinBtn?.SetStateSprite(balance > NextUpgradeIncomeCoin ? UpgradeBtnProperties.Affordable : UpgradeBtnProperties.NotAffordable);
    }

    /// <summary>Shows the arrow pair's advert button when "ArrowAds" is 1, its coin button otherwise.</summary>
    private void AdsShowCheckArrows()
    {
        VisibilitySettings();
        Swap(simpleArrowBtn, adsArrowBtn, IsActiveArrowAds);
    }

    private void AdsShowCheckCoins()
    {
        VisibilitySettings();
        Swap(simpleCoinBtn, adsCoinBtn, IsActiveCoinAds);
    }

    private static void Swap(UpgradeBtnProperties? coinButton, UpgradeBtnProperties? advertButton, bool advert)
    {
        coinButton?.GameObject.SetActive(!advert);
        advertButton?.GameObject.SetActive(advert);
    }

    private void ArrowUpgradeFunctionality()
    {
        Prefs.SetInt(PrefKeys.Coins, Currency.Add(AvailableCoins, -NextUpgradeArrowCoin));
        Prefs.SetInt(ArrowCount, CurrentArrowCount + 1);
        Prefs.SetInt(ArrowLvl, CurrentArrowLvl + 1);
        Feedback(arrow: true);
        simpleArrowBtn?.PlayMyParticles();
        VisibilitySettings();
    }

    private void IncomeUpgradeFunctionality()
    {
        Prefs.SetInt(PrefKeys.Coins, Currency.Add(AvailableCoins, -NextUpgradeIncomeCoin));
        Prefs.SetInt(KillCoin, CurrentKillCoin + 2);
        Prefs.SetInt(IncomeLvl, CurrentIncomeLvl + 1);
        Feedback(arrow: false);
        simpleCoinBtn?.PlayMyParticles();
        VisibilitySettings();
    }

    private static void Feedback(bool arrow)
    {
        if (AudioManager.instance is { } audio)
        {
            audio.PlayTrivialSounds(arrow ? audio.arrowUpgrade : audio.coinUpgrade);
            audio.MakeVibrate(VibrationType.Low, 45);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
