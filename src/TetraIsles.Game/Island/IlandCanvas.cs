using System.Globalization;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Island;

/// <summary>
/// The island's screen: the diamond balance, the price texts, the build, build-with-video, attack and map buttons,
/// and the way back to the race.
/// </summary>
public sealed class IlandCanvas : Component
{
    /// <summary>Where the race button leads.</summary>
    public SceneEntry? raceScene;

    public Text? _CoinTx;
    public Text? _DiamondTx;
    public Text? _TargetDiamondTx;
    public Text? _NotEnoughDiamondTx;
    public GameObject? _BuildBtn;
    public GameObject? _BuildBtnVideo;
    public GameObject? _AttackBtn;
    public GameObject? _MapButton;
    public int _InitialValue;

    public static IlandCanvas? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<IlandCanvas>();

    public static int TotalDiamonds
    {
        get => Prefs.GetInt(PrefKeys.TotalDiamonds);
        set => Prefs.SetInt(PrefKeys.TotalDiamonds, value);
    }

    protected override void Awake()
    {
        GameRuntime.Current.SceneObjects.Register(this);
        SetDiamondData();
    }

    public void SetDiamondData()
    {
        if (_DiamondTx is { } label) label.Value = TotalDiamonds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The build button's price: 50 shows "50/50".</summary>
    public void SetNextTargetData(int price)
    {
        var p = price.ToString(CultureInfo.InvariantCulture);
        if (_TargetDiamondTx is { } label) label.Value = p + "/" + p;
    }

    /// <summary>The video button's note: the balance against the price.</summary>
    public void SetNotEnoughData(int price)
    {
        if (_NotEnoughDiamondTx is { } label)
            label.Value = TotalDiamonds.ToString(CultureInfo.InvariantCulture) + "/" + price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>0: enough diamonds (build); 1: not enough (build with a video); 2 or any other: the bus is ready (attack).</summary>
    public void ChangeButtons(int idOfBtn)
    {
        var done = RayController.TutorialState;
        switch (idOfBtn)
        {
            case 0:
                if (done)
                {
                    _BuildBtn?.SetActive(true);
                    _BuildBtnVideo?.SetActive(false);
                    _AttackBtn?.SetActive(false);
                }
                break;
            case 1:
                if (done)
                {
                    _BuildBtn?.SetActive(false);
                    _BuildBtnVideo?.SetActive(true);
                    _AttackBtn?.SetActive(false);
                }
                break;
            default:
                _BuildBtn?.SetActive(false);
                _BuildBtnVideo?.SetActive(false);
                _AttackBtn?.SetActive(true);
                break;
        }
        if (done) _MapButton?.SetActive(true);
    }

    public void NoButton()
    {
        _BuildBtn?.SetActive(false);
        _BuildBtnVideo?.SetActive(false);
        _AttackBtn?.SetActive(false);
    }

    /// <summary>Every building is bought: the build buttons go, the attack button stays as it is.</summary>
    public void NoBuildLeft()
    {
        _BuildBtn?.SetActive(false);
        _BuildBtnVideo?.SetActive(false);
        if (RayController.TutorialState) _MapButton?.SetActive(true);
    }

    /// <summary>Back to the race.</summary>
    public void ChangeToMainGame() => raceScene?.Load();
}
