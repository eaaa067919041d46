using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Content.Island;

namespace TetraIsles.Game.Island;

/// <summary>
/// The bus: it takes in the people who walk up to it, counts them against the target state's population, and
/// once full offers the attack and drives off. The people already aboard stay aboard between visits ("BusPro").
/// </summary>
public sealed class BusHandler : Component
{
    public List<Transform> BusWayPoint = new();
    public List<MeshRenderer> MyMeshComponents = new();

    /// <summary>The highlight put on the bus while the tutorial points at it.</summary>
    public Material? MyMats;

    public ClipPlayer? _ScaleUpAnim;
    public GameObject? _ProgressBar;
    public GameObject? _CanAttackBar;
    public GameObject? _BlackArea;
    public GameObject? _TutorialObject;
    public ParticleEffect? _MyParticle;
    public TextMesh? _Percent;
    public IslandBar? _FillBar;
    public Image? _FillBarUi;

    /// <summary>The box that people board through (a trigger) and that taps hit once the bus is ready.</summary>
    public BoxCollider? _BoxCollider;

    public int _TargetPeople;
    public int _CollectedPlayer;

    /// <summary>People sent so far: aboard or still walking.</summary>
    public int _TempBufferPlayer;

    public List<Vector3> _MyPath = new();

    /// <summary>People aboard, saved between visits.</summary>
    public static int busCollectedPlayer
    {
        get => Prefs.GetInt(PrefKeys.BusPro);
        set => Prefs.SetInt(PrefKeys.BusPro, value);
    }

    /// <summary>True once the target for this visit has been set.</summary>
    public bool TargetSet { get; private set; }

    /// <summary>True once the bus holds its target.</summary>
    public bool IsReady { get; private set; }

    /// <summary>True once the bus has set off.</summary>
    public bool IsDriving { get; private set; }

    /// <summary>Sets the target for this visit.</summary>
    public void SetTarget(int people)
    {
        _TargetPeople = people;
        TargetSet = true;
    }

    protected override void Start()
    {
        foreach (var point in BusWayPoint) _MyPath.Add(point.Position);
        this.Wait(0.5f, () =>
        {
            _CollectedPlayer = _TempBufferPlayer = busCollectedPlayer;
            if (_CollectedPlayer < _TargetPeople)
            {
                _ProgressBar?.SetActive(true);
            }
            else
            {
                if (!RayController.TutorialState) SetAttackProperty();
                Ready();
            }
            MakeProgress(_CollectedPlayer);
        });
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        GameObject.Destroy(other.GameObject);
        var audio = AudioSetUp.instance;
        audio?.OnBusHitPlay();
        if (audio is { isVibrateEnabled: true }) VibrationController.Instance?.VeryLightVibrate();
        _CollectedPlayer++;
        busCollectedPlayer = _CollectedPlayer;
        _ScaleUpAnim?.Play();
        MakeProgress(_CollectedPlayer);
        if (_CollectedPlayer == _TempBufferPlayer) audio?.StopOnPlayerEnd();
        if (_CollectedPlayer >= _TargetPeople)
        {
            TetraIsles.Engine.Core.Log.Write($"Island: the bus is full ({_CollectedPlayer} of {_TargetPeople})");
            Ready();
            ShopHandler.instance?.SetState(StateOfMiniArea.None);
            if (RayController.TutorialCounter < 5) SetAttackProperty();
        }
    }

    /// <summary>The attack is on offer: the ready bar, a solid bus to tap, the attack button.</summary>
    private void Ready()
    {
        IsReady = true;
        _ProgressBar?.SetActive(false);
        _CanAttackBar?.SetActive(true);
        if (ShopHandler.instance is { } handler) handler.MaxPlayerCollected = true;
        IlandCanvas.instance?.ChangeButtons(2);
        if (_BoxCollider is { } box) box.IsTrigger = false;
    }

    /// <summary>The percentage and both bars for <paramref name="n"/> people aboard.</summary>
    public void MakeProgress(int n)
    {
        if (_Percent is { } label) label.Value = IslandMath.Percent(n, _TargetPeople).ToString(CultureInfo.InvariantCulture) + "%";
        var fill = IslandMath.Fill(n, _TargetPeople);
        if (_FillBar is { } bar) bar.FillAmount = fill;
        if (_FillBarUi is { } ui) ui.FillAmount = fill;
    }

    /// <summary>The bus tutorial: the dimmer and hint, and the bus glowing.</summary>
    public void SetAttackProperty()
    {
        _BlackArea?.SetActive(true);
        _TutorialObject?.SetActive(true);
        if (MyMats is null) return;
        foreach (var r in MyMeshComponents) r.Material = MyMats;
    }

    /// <summary>Ends the island tutorial with the first departure. The bus keeps its glow.</summary>
    public void DeactiveProperty()
    {
        _BlackArea?.SetActive(false);
        _TutorialObject?.SetActive(false);
        RayController.TutorialCounter = 6;
        RayController.TutorialState = true;
        TetraIsles.Engine.Core.Log.Write("Island: the island tutorial is complete");
    }

    /// <summary>Nothing in the island calls it: the departure empties the bus itself.</summary>
    public void StartAttack() => busCollectedPlayer = 0;

    /// <summary>
    /// Drives off along its path; the scene change is timed by the handler, which empties the saved load only as the
    /// attack loads, so a game closed during the drive finds its full bus waiting.
    /// </summary>
    public void StartBus()
    {
        IsDriving = true;
        IlandCanvas.instance?.NoButton();
        _CanAttackBar?.SetActive(false);
        _MyParticle?.Play();
        if (_BoxCollider is { } box) box.Enabled = false;
        if (_MyPath.Count > 0) Transform.DoPath(_MyPath.ToArray(), 3f, PathType.Linear).SetLookAt(0.2f);
    }
}
