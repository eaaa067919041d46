using System.Collections;
using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Content.Island;

namespace TetraIsles.Game.Island;

/// <summary>
/// One building of the island base. Locked, it waits for its turn to be bought; unlocked, it gathers people by the
/// wall clock (also while the game is closed, counted from the time of day of its last unlock or collection) and,
/// once more than 45 % full, a tap sends them walking to the bus.
/// </summary>
public sealed class Shop : Component
{
    public const string GrowClip = "ScaleUpEffect2";

    /// <summary>The building's number: its index in the handler's list and in every saved key.</summary>
    public int _ShopId;

    public GameObject? _MyShopObject;
    public GameObject? _MyLockObject;
    public int _collectedPlayer;

    /// <summary>The price sign of the building that can be bought next.</summary>
    public GameObject? _UnlockObject;

    public GameObject? _UnlockedFrame;

    /// <summary>The price on the sign.</summary>
    public TextMesh? _TextMesh;

    /// <summary>The bar and the count over the building.</summary>
    public GameObject? _ProgressOfArea;

    /// <summary>Shown when the building is full.</summary>
    public GameObject? _MaxPlayer;

    public IslandBar? _FillBar;

    /// <summary>Behind the bar while not full, and while full.</summary>
    public MeshRenderer? _BgBaseImg;
    public MeshRenderer? _BgBaseImgMax;

    /// <summary>"/" and the capacity.</summary>
    public TextMesh? _TotalPlayer;

    /// <summary>The people waiting, two digits at least.</summary>
    public TextMesh? _NoOfPlayer;

    /// <summary>What taps hit (tag "Shop"), on this component's object.</summary>
    public Collider? _HitObject;

    public Transform? _SpawnObject;
    public GameObject? _SpawnPlayer;
    public ParticleEffect? _ShopUnlockParticle;
    public Transform? _ParentObject;
    public ClipPlayer? _AnimComponent;

    /// <summary>The walk from the building to the bus.</summary>
    public List<Transform> _MyPathToEnd = new();
    public Vector3[] _MyPath = Array.Empty<Vector3>();

    public MeshRenderer[] _MyShopMeshes = Array.Empty<MeshRenderer>();
    public Material[] _MyShopPriorityMats = Array.Empty<Material>();
    public List<Material> _MylastMats = new();

    /// <summary>Bar backgrounds: 0 not ready, 1 attack ready; 2 full and not ready, 3 full and ready.</summary>
    public Material[] _EnDinSprites = Array.Empty<Material>();

    /// <summary>Fill colours: 0 attack not ready, 1 ready.</summary>
    public Color[] _ColorsBar = { Color.FromBytes(255, 194, 26), Color.FromBytes(76, 208, 96) };

    public float SpawnInterval = 0.1f;

    private ShopKeys? keys;
    private int lastTimeH;
    private int lastTimeM;
    private int lastTimeS;
    public float counter;

    public int _UnlockPrice => Prefs.GetInt(Keys.Price);
    public int _CapacityOfShop => Prefs.GetInt(Keys.Capacity);
    public int _TotalTimeToFillShop => Prefs.GetInt(Keys.FillTime);
    public bool _Unlocked => Prefs.GetInt(Keys.Unlocked) == 2;
    public static int _TotalDiamonds => Prefs.GetInt(PrefKeys.TotalDiamonds);
    public static bool _CanCollect => ShopHandler.instance?.GetPlayingState() == true;
    public static bool _CanAttack => ShopHandler.instance?.MaxPlayerCollected == true;
    public static bool _AbleToShowAttackUI => RayController.TutorialCounter != 4;

    /// <summary>This building's saved keys, made once: the values are read from the store on every use.</summary>
    private ShopKeys Keys => keys is { } k && k.Id == _ShopId ? k : keys = new ShopKeys(_ShopId);

    /// <summary>Seconds per person.</summary>
    public int FillInterval => IslandMath.FillInterval(_TotalTimeToFillShop, _CapacityOfShop);

    /// <summary>True while more than 45 % full, the point from which a tap sends people.</summary>
    public bool IsTappable => _HitObject is { Enabled: true } && _collectedPlayer > 0;

    protected override void Start()
    {
        if (_Unlocked) AssignDefaultCollected();
    }

    protected override void FixedUpdate()
    {
        if (_Unlocked) CalculatePlayers();
    }

    /// <summary>A tap on the building, or the build button: buys it if locked, sends its people if unlocked.</summary>
    public void CheckForAction()
    {
        if (!_Unlocked)
        {
            var price = _UnlockPrice;
            if (_TotalDiamonds < price) return;
            Prefs.SetInt(PrefKeys.TotalDiamonds, Currency.Add(_TotalDiamonds, -price));
            IlandCanvas.instance?.SetDiamondData();
            UnlockShopExternal();
            return;
        }
        if (_collectedPlayer <= 0) return;
        var bus = ShopHandler.instance?._MainBus;
        // Until the bus knows its target there is no room to count against: such a tap would strand the people
        // and stop every building tap for the visit.
        if (bus is null || !bus.TargetSet) return;
        if (RayController.TutorialCounter == 2) RayController.TutorialCounter = 3;
        var capacity = _CapacityOfShop;
        var send = Math.Min(_collectedPlayer, capacity);
        var room = Math.Max(0, bus._TargetPeople - bus._TempBufferPlayer);
        if (room < send)
        {
            ShopHandler.instance?.SetState(StateOfMiniArea.None);
            _collectedPlayer -= room;
            send = room;
        }
        else
        {
            _collectedPlayer = 0;
        }
        // The people kept back stay counted: the stored time goes back by what they took to gather, so the next
        // visit finds them still there instead of an empty building.
        CalculateTime(_collectedPlayer * FillInterval);
        _MaxPlayer?.SetActive(false);
        // The count stays up and starts again from what is left, so the building can be watched filling.
        ShowCount();
        _ProgressOfArea?.SetActive(_AbleToShowAttackUI);
        if (send > 0) _AnimComponent?.Play(GrowClip);
        RestoreMaterials();
        var audio = AudioSetUp.instance;
        audio?.OnPlayerRunStartPlay();
        audio?.MakeVibrate(VibrationType.Low, 45);
        bus._TempBufferPlayer += send;
        if (send > 0) StartRoutine(SendPeople(send));
    }

    /// <summary>Unlocks without asking for diamonds (after paying, or as an advert's reward).</summary>
    public void UnlockShopExternal()
    {
        if (_Unlocked) return;
        AudioSetUp.instance?.OnUnlockBuildingPlay();
        CalculateTime();
        Prefs.SetInt(Keys.Unlocked, 2);
        AnalyticsManager.Instance?.SendBuildingUnlockEvent(_ShopId);
        UnlockedTheArea();
        ShopHandler.instance?.AfterUnlockShop();
    }

    /// <summary>The built look: the building in its colours, its bar and count, and its tap collider on.</summary>
    public void UnlockedTheArea()
    {
        _MyPath = new Vector3[_MyPathToEnd.Count];
        for (var i = 0; i < _MyPathToEnd.Count; i++) _MyPath[i] = _MyPathToEnd[i].Position;
        if (_TotalPlayer is { } total) total.Value = "/" + _CapacityOfShop.ToString(CultureInfo.InvariantCulture);
        _UnlockObject?.SetActive(false);
        _UnlockedFrame?.SetActive(true);
        _MyShopObject?.SetActive(true);
        _MyLockObject?.SetActive(false);
        // The bar shows on a built building from the start, so its filling can be watched; the tutorial's
        // fourth step keeps the buildings bare.
        _ProgressOfArea?.SetActive(_AbleToShowAttackUI && _collectedPlayer < _CapacityOfShop);
        _AnimComponent?.Play();
        _ShopUnlockParticle?.Play();
        if (_HitObject is { } hit) hit.Enabled = true;
        this.Wait(1f, () =>
        {
            if (_collectedPlayer < _CapacityOfShop)
            {
                Log.Write("Status:" + (_AbleToShowAttackUI ? "True" : "False"));
                EnableProgressBar();
            }
            else if (_AbleToShowAttackUI)
            {
                _MaxPlayer?.SetActive(true);
            }
        });
    }

    /// <summary>The next-to-buy look: its price on the sign, no lock, and taps reach it.</summary>
    public void AbleToUnlockArea()
    {
        if (_TextMesh is { } price) price.Value = _UnlockPrice.ToString(CultureInfo.InvariantCulture);
        _MyLockObject?.SetActive(false);
        _UnlockObject?.SetActive(true);
        if (_HitObject is { } hit) hit.Enabled = true;
    }

    /// <summary>The locked look: grey with a lock, nothing else.</summary>
    public void LockedArea()
    {
        _MyLockObject?.SetActive(true);
        _MyShopObject?.SetActive(false);
        _UnlockObject?.SetActive(false);
        _UnlockedFrame?.SetActive(false);
        _ProgressOfArea?.SetActive(false);
        _MaxPlayer?.SetActive(false);
        if (_HitObject is { } hit) hit.Enabled = false;
    }

    /// <summary>Hides the price sign (another building is next).</summary>
    public void HideUnlockSign() => _UnlockObject?.SetActive(false);

    /// <summary>The people gathered while the scene was closed, from the time of day of the last unlock or collection.</summary>
    private void AssignDefaultCollected()
    {
        lastTimeH = Prefs.GetInt(Keys.Hour);
        lastTimeM = Prefs.GetInt(Keys.Minute);
        lastTimeS = Prefs.GetInt(Keys.Second);
        var clock = GameRuntime.Current.LocalTime.TimeOfDay;
        var elapsed = IslandMath.Elapsed(lastTimeH, lastTimeM, lastTimeS, clock.Hours, clock.Minutes, clock.Seconds);
        var capacity = _CapacityOfShop;
        _collectedPlayer = IslandMath.Gathered(elapsed, FillInterval, capacity);
        // Only the time of day is kept, so a negative span means midnight has passed (or the clock was set back).
        Log.Write(elapsed < 0
            ? $"Island: building {_ShopId} ({Name}) gathered {_collectedPlayer} of {capacity} people: the clock has passed midnight (or was set back) since its last collection"
            : $"Island: building {_ShopId} ({Name}) gathered {_collectedPlayer} of {capacity} people in the {elapsed} s since its last collection");
        ShowCount();
        CheckForStateOfTutorial();
        AttackStatus();
        if (_collectedPlayer >= capacity)
        {
            if (_AbleToShowAttackUI) _MaxPlayer?.SetActive(true);
            _ProgressOfArea?.SetActive(false);
        }
    }

    /// <summary>One more person per interval while the scene runs.</summary>
    private void CalculatePlayers()
    {
        counter += Time.DeltaTime;
        if (counter < FillInterval) return;
        _collectedPlayer++;
        counter = 0f;
        AttackStatus();
        var capacity = _CapacityOfShop;
        if (_collectedPlayer < capacity)
        {
            ShowCount();
            EnableProgressBar();
        }
        else
        {
            _collectedPlayer = capacity;
            _MaxPlayer?.SetActive(_AbleToShowAttackUI);
            _ProgressOfArea?.SetActive(false);
        }
    }

    private void ShowCount()
    {
        if (_NoOfPlayer is { } count) count.Value = _collectedPlayer.ToString("00", CultureInfo.InvariantCulture);
        if (_FillBar is { } bar) bar.FillAmount = IslandMath.Fill(_collectedPlayer, _CapacityOfShop);
    }

    /// <summary>
    /// Above 45 % the building takes taps; at or below, taps pass it by (and are answered). Its bar and count show
    /// all the while it fills, so the player can watch it come up to the mark.
    /// </summary>
    private void EnableProgressBar()
    {
        if (RayController.TutorialCounter == 4) return;
        var tappable = IslandMath.Tappable(_collectedPlayer, _CapacityOfShop);
        if (_HitObject is { } hit) hit.Enabled = tappable;
        _ProgressOfArea?.SetActive(true);
    }

    /// <summary>The bar's colours say whether the bus is ready to attack.</summary>
    private void AttackStatus()
    {
        var ready = _CanAttack;
        if (_collectedPlayer < _CapacityOfShop)
        {
            if (_BgBaseImg is { } bg && _EnDinSprites.Length > 1) bg.Material = _EnDinSprites[ready ? 1 : 0];
            if (_FillBar is { } bar && _ColorsBar.Length > 1) bar.Color = _ColorsBar[ready ? 1 : 0];
        }
        else if (_BgBaseImgMax is { } max && _EnDinSprites.Length > 3)
        {
            max.Material = _EnDinSprites[ready ? 3 : 2];
        }
    }

    /// <summary>At the tutorial's second step every unlocked building opens full and glowing, to be tapped.</summary>
    private void CheckForStateOfTutorial()
    {
        if (RayController.TutorialCounter == 1 && !RayController.TutorialState)
        {
            RayController.TutorialCounter = 2;
            RayController.instance?.CheckForTutorial();
        }
        if (RayController.TutorialCounter != 2) return;
        _collectedPlayer = _CapacityOfShop;
        ShowCount();
        _MylastMats.Clear();
        for (var i = 0; i < _MyShopMeshes.Length; i++)
        {
            _MylastMats.Add(_MyShopMeshes[i].Material);
            if (i < _MyShopPriorityMats.Length) _MyShopMeshes[i].Material = _MyShopPriorityMats[i];
        }
    }

    private void RestoreMaterials()
    {
        for (var i = 0; i < _MylastMats.Count && i < _MyShopMeshes.Length; i++) _MyShopMeshes[i].Material = _MylastMats[i];
        _MylastMats.Clear();
    }

    /// <summary>Stores the time of day (less <paramref name="earlierBy"/> seconds) as this building's last unlock or collection.</summary>
    private void CalculateTime(int earlierBy = 0)
    {
        var now = GameRuntime.Current.LocalTime.TimeOfDay - TimeSpan.FromSeconds(earlierBy);
        if (now < TimeSpan.Zero) now += TimeSpan.FromDays(1);
        lastTimeH = now.Hours;
        lastTimeM = now.Minutes;
        lastTimeS = now.Seconds;
        Prefs.SetInt(Keys.Hour, lastTimeH);
        Prefs.SetInt(Keys.Minute, lastTimeM);
        Prefs.SetInt(Keys.Second, lastTimeS);
    }

    /// <summary>Sends the people one by one along the walk to the bus.</summary>
    private IEnumerator SendPeople(int count)
    {
        while (count > 0)
        {
            yield return WaitForEndOfFrame.Instance;
            yield return new WaitForSeconds(SpawnInterval);
            if (_SpawnPlayer is null) yield break;
            var at = _SpawnObject?.Position ?? Transform.Position;
            var person = GameObject.Instantiate(_SpawnPlayer, at, Quaternion.Identity, _ParentObject);
            person.SetActive(true);
            if (person.Transform.ChildCount > 0 && person.Transform.GetChild(0).GameObject.GetComponent<Animator>() is { } animator)
                animator.SetInteger("State", 2);
            if (_MyPath.Length > 0) person.Transform.DoPath(_MyPath, 4f, PathType.Linear).SetLookAt(0.02f);
            count--;
        }
    }
}
