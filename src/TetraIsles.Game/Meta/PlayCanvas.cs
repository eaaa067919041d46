using TetraIsles.Engine.Animation;
using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Input;
using Screen = TetraIsles.Engine.Input.Screen;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Meta;

/// <summary>
/// The in-race screen: the drag handle under the finger, the drop button that pulses when the carried piece fits
/// nowhere, and in the tutorial level the guided tutorial.
/// </summary>
public sealed class PlayCanvas : Component
{
    /// <summary>The tutorial overlay; only switched on in the tutorial level.</summary>
    public TutorialSteps? stepTutorial;

    public Canvas? Mycan;

    /// <summary>The drag area over the screen: the racer's stick. The racer takes it from here.</summary>
    public DragController? dragControls;

    /// <summary>
    /// The drag handle: a ring at the stick's centre (where the drag began) and its knob, the picture that fades in
    /// and out, under the finger as far as the ring reaches.
    /// </summary>
    public RectTransform? handleParent;
    public RectTransform? handleToMove;

    /// <summary>How far, in pixels, the knob goes from the ring's middle.</summary>
    public float knobTravel = 60f;

    /// <summary>The drop button; its animation is the pulse.</summary>
    public RectTransform? DropButton;

    public List<ClipPlayer> coinAnims = new();

    private const float HandleFadeTime = 0.1f;

    /// <summary>The tutorial has been set going in this race (the display opens again after a revive).</summary>
    private bool tutorialStarted;

    protected override void OnEnable()
    {
        var levels = LevelManager.instance;
        // The tutorial never throws a piece away, so its drop button would only cover the shore.
        DropButton?.GameObject.SetActive(levels is not { isTutorialLevel: true });
        if (levels is { isTutorialLevel: true } && stepTutorial is { } steps)
        {
            steps.GameObject.SetActive(true);
            // Only the race's first opening starts the tutorial; a revive reopens the display and the tutorial goes
            // on from where it was, with the lane's arrow and wall switches added once.
            if (!tutorialStarted)
            {
                tutorialStarted = true;
                steps.CallCurrentStepStart(0);
                if (levels.thisLevel?.playerControls?.myPath is { } lane && steps.allEvents.Count > 3)
                {
                    steps.AddMethodCallsToStepStart(2, () => lane.TutorialArrowShowStatus(true));
                    steps.AddMethodCallsToStepStart(3, () => lane.TutorialArrowShowStatus(false));
                    steps.AddMethodCallsToStepFinish(2, () => lane.TutorialColliderStatus(true));
                    steps.AddMethodCallsToStepFinish(3, () => lane.TutorialColliderStatus(false));
                }
            }
        }
        if (UiManager.Instance is { } ui)
        {
            ui.score = Prefs.GetInt(UiManager.CoinString);
            if (ui.allCanvas.persistent?.coinTxt is { } label)
                label.Value = UiManager.TotalDiamonds.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows (true) or hides (false) the handle picture, as the finger goes down and up.</summary>
    public void FadeInOut(bool fadeIn)
    {
        if (handleToMove?.GameObject.GetComponent<Image>() is not { } picture) return;
        Tweening.Kill(picture);
        picture.DoFade(fadeIn ? 1f : 0f, HandleFadeTime);
    }

    /// <summary>
    /// Puts the handle where the stick is: the ring on the stick's centre and the knob towards the finger, as far as
    /// the ring reaches, so what the player sees is what steers. With no drag going the handle goes under the pointer.
    /// </summary>
    public void SetHandlePosition()
    {
        if (handleParent is null) return;
        var centre = dragControls is { Dragging: true } stick ? OnScreen(stick.StickCentre) : Pointer.MousePosition;
        // The interface lays out on the logical screen, so a screen point is the handle's point: take away where the
        // handle's anchor sits and what is left is its offset.
        var rect = handleParent.LayoutRect;
        var pivotNow = rect.Min + rect.Size * handleParent.Pivot;
        handleParent.AnchoredPosition += centre - pivotNow;
        if (handleToMove is null || dragControls is not { Dragging: true } drag) return;
        var push = OnScreen(drag.Finger) - centre;
        var length = push.Length();
        handleToMove.AnchoredPosition = length > knobTravel ? push * (knobTravel / length) : push;
    }

    /// <summary>A point of the stick's space (y up) on the screen (y down).</summary>
    private static Vector2 OnScreen(Vector2 stick) => new(stick.X, Screen.Height - stick.Y);

    /// <summary>The drop button: the racer lets go of its piece.</summary>
    public void OnClickDropObject() => LevelManager.instance?.thisLevel?.playerControls?.OnDropObjectCall();

    /// <summary>Starts the drop button's pulse.</summary>
    public void EnableAnimation() => DropButtonAnimation?.Play();

    /// <summary>Stops the pulse and puts the button back to its size.</summary>
    public void StopAnimation()
    {
        if (DropButton is null) return;
        DropButtonAnimation?.Stop();
        DropButton.Transform.LocalScale = Vector3.One;
    }

    private ClipPlayer? DropButtonAnimation => DropButton?.GameObject.GetComponent<ClipPlayer>();
}
