using System.Collections;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Island;

/// <summary>
/// The island's finger: a tap is a ray from the camera; it hits the bus (the departure) or a building (buy it, or
/// send its people). It also runs the island tutorial, whose step lives in the save ("TutorialMain").
/// </summary>
public sealed class RayController : Component
{
    /// <summary>Only these layers take taps: the people walking to the bus are on another one.</summary>
    public const int TapLayers = 1 << 0;

    public Camera? mainCamera;

    /// <summary>Played on the camera when a hint opens.</summary>
    public ClipPlayer? cameraAnimation;

    /// <summary>Answers a tap that does nothing else (a building not ready, too dear, the bus not full).</summary>
    public IslandAnswer? answer;

    public GameObject? CanvasShadow;
    public GameObject? TutorialInst;
    public GameObject? TutorialInst2;
    public GameObject? ShowGesture;

    private Vector3 mousePos;
    private RaycastHit hit;
    private Transform? shop;
    private Routine? fieldOfViewMove;

    public static RayController? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<RayController>();

    /// <summary>The island tutorial's step, 0 to 6.</summary>
    public static int TutorialCounter
    {
        get => Prefs.GetInt(PrefKeys.TutorialMain);
        set => Prefs.SetInt(PrefKeys.TutorialMain, value);
    }

    /// <summary>True once the island tutorial is complete; saved as "True" or "False", read without regard to case.</summary>
    public static bool TutorialState
    {
        get => bool.TryParse(Prefs.GetString(PrefKeys.AllTutComplete, "false").Trim(), out var done) && done;
        set => Prefs.SetString(PrefKeys.AllTutComplete, value ? "True" : "False");
    }

    private static bool _CanCollect => ShopHandler.instance?.GetPlayingState() == true;

    /// <summary>The building last tapped.</summary>
    public Transform? LastShop => shop;

    protected override void Awake() => GameRuntime.Current.SceneObjects.Register(this);

    protected override void Start() => CheckForTutorial();

    protected override void Update()
    {
        if (!Pointer.GetMouseButtonDown(0)) return;
        var screen = Pointer.MousePosition;
        // A press on a button is the button's; it must not also tap the building behind it.
        if (GameRuntime.Current.Ui.IsPointerOverUi(screen)) return;
        var camera = mainCamera ?? Camera.Main;
        if (camera is null) return;
        mousePos = new Vector3(screen, 0f);
        var ray = camera.ScreenPointToRay(screen);
        // Judged as things stand before the tap acts: a tap that acts needs no words.
        if (answer?.Pick(ray) is { } said) answer.Show(said.At, said.Text);
        if (PhysicsQuery.Raycast(ray, out hit, float.PositiveInfinity, TapLayers) && hit.Collider.CompareTag("Bus"))
            ShopHandler.instance?.OnChangeToAttackBase();
        if (!_CanCollect) return;
        if (!PhysicsQuery.Raycast(ray, out hit, float.PositiveInfinity, TapLayers) || !hit.Collider.CompareTag("Shop")) return;
        shop = hit.Transform;
        shop.GameObject.GetComponent<Shop>()?.CheckForAction();
        if (TutorialCounter <= 4) DeActiveObj();
    }

    /// <summary>Shows the hint of the current step: the first at step 0, the second at step 2.</summary>
    public void CheckForTutorial()
    {
        var hint = TutorialCounter switch
        {
            0 => TutorialInst,
            2 => TutorialInst2,
            _ => null,
        };
        if (hint is null) return;
        CanvasShadow?.SetActive(true);
        cameraAnimation?.Play();
        this.Wait(0.2f, () => hint.SetActive(true));
    }

    /// <summary>A building tap moves the tutorial on.</summary>
    private void DeActiveObj()
    {
        if (TutorialCounter >= 5) return;
        CanvasShadow?.SetActive(false);
        TutorialInst?.SetActive(false);
        TutorialInst2?.SetActive(false);
        ShowGesture?.SetActive(false);
        fieldOfViewMove?.Stop();
        fieldOfViewMove = StartRoutine(MoveOverSeconds(60f, 1f));
        TutorialCounter++;
        this.Wait(1f, () =>
        {
            if (TutorialCounter <= 2) ShowGesture?.SetActive(true);
        });
    }

    /// <summary>Moves the island camera's field of view to <paramref name="end"/> over <paramref name="seconds"/>.</summary>
    public IEnumerator MoveOverSeconds(float end, float seconds)
    {
        if (mainCamera is not { } camera) yield break;
        var start = camera.FieldOfView;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            camera.FieldOfView = start + (end - start) * elapsed / seconds;
            elapsed += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        camera.FieldOfView = end;
    }
}
