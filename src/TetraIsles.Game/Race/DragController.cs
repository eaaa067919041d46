using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using Screen = TetraIsles.Engine.Input.Screen;

namespace TetraIsles.Game.Race;

/// <summary>
/// The play screen's virtual stick. A drag anywhere on it steers the character: the direction is from the stick's
/// centre to the finger, and the centre drifts slowly behind the finger, so a finger held still keeps steering the
/// same way. Lifting the finger stops the character and ends the drag (which is when a piece is taken).
/// Positions are in screen pixels with y up, so pushing the finger up the screen steers away from the camera.
/// </summary>
public sealed class DragController : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public UiSystem? eventSys;

    /// <summary>The stick's centre.</summary>
    private Vector2 lastPosition;

    public readonly Shared.Events.Vector3 dragStart = new();
    public readonly Shared.Events.Vector3 mainDrag = new();
    public readonly Shared.Events.Vector3 dragEnd = new();

    /// <summary>The stick's direction (unit length), zero while the character should stand.</summary>
    public Vector2 directionTouch;

    /// <summary>Where the stick's centre is now (the drag handle's anchor).</summary>
    public Vector2 StickCentre => lastPosition;

    private Player? listener;

    protected override void OnEnable()
    {
        eventSys = GameRuntime.Current.Ui;
        var player = LevelManager.instance?.thisLevel?.playerControls;
        if (listener is not null) dragEnd.RemoveListener(listener.StuffToDoOnMouseUp);
        listener = player;
        // One listener however often the play screen is shown again (a revive shows it once more).
        if (player is not null) dragEnd.AddListener(player.StuffToDoOnMouseUp);
    }

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag(StickSpace(eventData.Position));

    public void OnDrag(PointerEventData eventData) => Drag(StickSpace(eventData.Position));

    public void OnEndDrag(PointerEventData eventData) => EndDrag(StickSpace(eventData.Position));

    /// <summary>The finger lifted on the play screen: the character stops.</summary>
    public void OnPointerUp(PointerEventData eventData) => SetMovingStatus(false);

    /// <summary>A drag begins at <paramref name="position"/> (stick space: pixels, y up).</summary>
    public void BeginDrag(Vector2 position)
    {
        held = false;
        lastPosition = position;
        dragStart.Invoke(new Vector3(position, 0f));
        if (LevelManager.instance is not { isTutorialLevel: true }) return;
        RacerScreenCalls.TutorialStepFinish(0);
        RacerScreenCalls.TutorialStepFinish(2);
        RacerScreenCalls.TutorialStepFinish(4);
        RacerScreenCalls.ShowDragHint(second: false, show: true);
    }

    /// <summary>The finger is at <paramref name="position"/> (stick space) during a drag.</summary>
    public void Drag(Vector2 position)
    {
        if (held) return;
        directionTouch = Normalised(position - lastPosition);
        lastPosition = Vector2.Lerp(lastPosition, position, Mathx.Clamp01(Time.DeltaTime * 0.5f));
        mainDrag.Invoke(new Vector3(directionTouch, 0f));
    }

    /// <summary>The drag ends with the finger at <paramref name="position"/> (stick space). The direction is left as it was.</summary>
    public void EndDrag(Vector2 position) => dragEnd.Invoke(new Vector3(position, 0f));

    /// <summary>Stops the character until the finger is lifted and a new drag begins.</summary>
    public void HoldUntilNextDrag()
    {
        held = true;
        directionTouch = Vector2.Zero;
    }

    /// <summary>The character stands until the next drag begins, however the finger moves now.</summary>
    private bool held;

    public bool Held => held;

    public void SetMovingStatus(bool status)
    {
        if (!status) directionTouch = Vector2.Zero;
    }

    /// <summary>Screen pixels (y down) as the stick reads them (y up).</summary>
    public static Vector2 StickSpace(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    /// <summary>Unit length, or zero for a vector too short to have a direction.</summary>
    private static Vector2 Normalised(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
