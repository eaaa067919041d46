using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Content.Island;

namespace TetraIsles.Game.Island;

/// <summary>
/// The island base's controller: the buildings and their parameters, which one can be bought next, the bus
/// target, and the departure to the attack scene.
/// </summary>
public sealed class ShopHandler : Component
{
    /// <summary>"No building left to buy."</summary>
    public const int NoShop = 555;

    /// <summary>Where the full bus leaves for: the attack.</summary>
    public SceneEntry? attackScene;

    public StateOfMiniArea m_StateOfMiniArea = StateOfMiniArea.Play;

    /// <summary>Index = the building's number in every saved key; must equal its <see cref="Shop._ShopId"/>.</summary>
    public List<Shop> m_AvailableShops = new();

    /// <summary>Parallel to the buildings: the designer's prices, capacities and fill times.</summary>
    public List<ShopParameter> m_CombimePara = new();

    public GameObject? PlayAreaCanvas;
    public GameObject? MapCanvas;
    public BusHandler? _MainBus;
    public MapHandler? _MapHandler;

    /// <summary>Extra people per attack lost since the last win; one entry is drawn per visit.</summary>
    public int[] _LoosePeopleStr = { 0 };

    /// <summary>Set to start the bus drive in the next frame.</summary>
    public bool ActivateAttack;

    /// <summary>The bus holds its target: an attack may start.</summary>
    public bool MaxPlayerCollected;

    private int SelectedShopToUnlock = NoShop;

    public static ShopHandler? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<ShopHandler>();

    /// <summary>The building that can be bought next, or <see cref="NoShop"/>.</summary>
    public int NextShop => SelectedShopToUnlock;

    /// <summary>True once the departure to the attack has begun.</summary>
    public bool Departing { get; private set; }

    protected override void Awake()
    {
        GameRuntime.Current.SceneObjects.Register(this);
        RewardDesk.Current.Receive(RewardState.Building, this, OnRewardBuildSuccess);
        FirstRunDefaults.ApplyIfNeeded();
        var count = m_AvailableShops.Count;
        if (Prefs.FirstRunDone(PrefKeys.GetUnlockAtOnce))
        {
            for (var i = 0; i < count; i++)
            {
                if (i >= m_CombimePara.Count) m_CombimePara.Add(new ShopParameter());
                m_CombimePara[i].m_ShopUnlockPrice = Prefs.GetInt(PrefKeys.Family(PrefKeys.PriceOfShop, i));
                m_CombimePara[i].m_ShopCapacity = Prefs.GetInt(PrefKeys.Family(PrefKeys.ShopCap, i));
                m_CombimePara[i].m_TimeForShop = Prefs.GetInt(PrefKeys.Family(PrefKeys.ShopFillTime, i));
            }
        }
        else
        {
            for (var i = 0; i < count && i < m_CombimePara.Count; i++)
            {
                Prefs.SetInt(PrefKeys.Family(PrefKeys.PriceOfShop, i), m_CombimePara[i].m_ShopUnlockPrice);
                Prefs.SetInt(PrefKeys.Family(PrefKeys.ShopCap, i), m_CombimePara[i].m_ShopCapacity);
                Prefs.SetInt(PrefKeys.Family(PrefKeys.ShopFillTime, i), m_CombimePara[i].m_TimeForShop);
            }
            Prefs.SetInt(PrefKeys.GetUnlockAtOnce, 1);
        }
        Prefs.SetInt(PrefKeys.TotalAttacker, 0);
    }

    protected override void Start()
    {
        IlandCanvas.instance?.SetDiamondData();
        AbleUnlockShop();
        for (var i = 0; i < m_AvailableShops.Count; i++)
        {
            var shop = m_AvailableShops[i];
            if (shop._Unlocked) shop.UnlockedTheArea();
            else if (i != SelectedShopToUnlock) shop.LockedArea();
        }
        this.Wait(0.4f, () =>
        {
            var r = Rand.Range(0, _LoosePeopleStr.Length);
            var extra = _LoosePeopleStr.Length == 0 ? 0 : _LoosePeopleStr[r];
            var target = (_MapHandler?.SelectedPeople ?? 0) + Prefs.GetInt(PrefKeys.LooseStateOn) * extra;
            _MainBus?.SetTarget(target);
        });
    }

    protected override void Update()
    {
        if (!ActivateAttack) return;
        ActivateAttack = false;
        _MainBus?.StartBus();
    }

    public bool GetPlayingState() => m_StateOfMiniArea == StateOfMiniArea.Play;

    public void SetState(StateOfMiniArea state) => m_StateOfMiniArea = state;

    /// <summary>The build button: buys the next building when the balance allows.</summary>
    public void OnUnlockShopSelected()
    {
        if (Next() is { } shop) shop.CheckForAction();
    }

    /// <summary>The build-with-video button.</summary>
    public void OnBuildWithRewardAd() => AdsManager.Instance?.AttemptRewarded(RewardState.Building);

    /// <summary>The advert has paid: the next building opens without taking diamonds.</summary>
    public void OnRewardBuildSuccess()
    {
        SmallestUnlockShop();
        if (Next() is { } shop) shop.UnlockShopExternal();
    }

    /// <summary>After a purchase: the next building shows its price, every other one hides its sign.</summary>
    public void AfterUnlockShop()
    {
        AbleUnlockShop();
        for (var i = 0; i < m_AvailableShops.Count; i++)
            if (i != SelectedShopToUnlock) m_AvailableShops[i].HideUnlockSign();
    }

    /// <summary>A tap on the bus: once it is full, it leaves for the attack.</summary>
    public void OnChangeToAttackBase()
    {
        if (!MaxPlayerCollected || Departing) return;
        Departing = true;
        ActivateAttack = true;
        AudioSetUp.instance?.OnFightStartPlay();
        if (RayController.TutorialCounter <= 5) _MainBus?.DeactiveProperty();
        Log.Write("Island: the bus leaves for the attack");
        AnalyticsManager.Instance?.SendBusDepartEvent(Prefs.GetInt(PrefKeys.SelectedZone), Prefs.GetInt(PrefKeys.SelectedMap));
        this.Wait(4f, () =>
        {
            PlayAreaCanvas?.SetActive(false);
            MapCanvas?.SetActive(true);
            MaxPlayerCollected = false;
            this.Wait(0.5f, () =>
            {
                // The people aboard leave the bus for the attack now, not when it set off.
                BusHandler.busCollectedPlayer = 0;
                attackScene?.Load();
            });
        });
    }

    /// <summary>
    /// The cheapest building not yet bought, strictly cheaper winning (so the lower number wins a tie); one priced
    /// 1000 or more is never offered. <see cref="NoShop"/> when none is left.
    /// </summary>
    public int SmallestUnlockShop()
    {
        var best = NoShop;
        var bestPrice = 1000;
        for (var i = 0; i < m_AvailableShops.Count; i++)
        {
            var price = Prefs.GetInt(PrefKeys.Family(PrefKeys.PriceOfShop, i));
            if (price < bestPrice && Prefs.GetInt(PrefKeys.Family(PrefKeys.ShopNo, i)) != 2)
            {
                best = i;
                bestPrice = price;
            }
        }
        SelectedShopToUnlock = best;
        return best;
    }

    /// <summary>Picks the next building, shows it as buyable and sets the build buttons by the balance.</summary>
    public int AbleUnlockShop()
    {
        var next = SmallestUnlockShop();
        var canvas = IlandCanvas.instance;
        if (next == NoShop)
        {
            // Nothing left to buy: no build button that would do nothing.
            canvas?.NoBuildLeft();
            return NoShop;
        }
        var shop = m_AvailableShops[next];
        shop.AbleToUnlockArea();
        var price = shop._UnlockPrice;
        if (IlandCanvas.TotalDiamonds < price)
        {
            canvas?.SetNotEnoughData(price);
            canvas?.ChangeButtons(MaxPlayerCollected ? 2 : 1);
        }
        else
        {
            canvas?.SetNextTargetData(price);
            // A purchase while the bus waits to attack must not take the attack button away.
            canvas?.ChangeButtons(MaxPlayerCollected ? 2 : 0);
        }
        return next;
    }

    private Shop? Next()
        => SelectedShopToUnlock >= 0 && SelectedShopToUnlock < m_AvailableShops.Count ? m_AvailableShops[SelectedShopToUnlock] : null;
}
