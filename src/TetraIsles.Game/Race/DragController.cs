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
/// <para>The stick's centre is where the finger went down and the drag starts with its first movement, however
/// small: a finger that moves a few pixels and stops has already steered, in the frame it moved.</para>
/// </summary>
public sealed class DragController : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    /// <summary>
    /// How far the finger has to move from where it was when the stick stopped the character (<see cref="HoldUntilPushed"/>)
    /// before it steers again: a push, not the tremble of a finger resting on the glass.
    /// </summary>
    public const float FreshPushPixels = 14f;

    public UiSystem? eventSys;

    /// <summary>The stick's centre.</summary>
    private Vector2 lastPosition;

    /// <summary>Where the finger is (stick space), while it is down.</summary>
    private Vector2 finger;

    public readonly Shared.Events.Vector3 dragStart = new();
    public readonly Shared.Events.Vector3 mainDrag = new();
    public readonly Shared.Events.Vector3 dragEnd = new();

    /// <summary>The stick's direction (unit length), zero while the character should stand.</summary>
    public Vector2 directionTouch;

    /// <summary>Where the stick's centre is now (the drag handle's ring).</summary>
    public Vector2 StickCentre => lastPosition;

    /// <summary>Where the finger is now, in stick space (the drag handle's knob); meaningful while <see cref="Dragging"/>.</summary>
    public Vector2 Finger => finger;

    /// <summary>True from the first movement of a press on the stick until the finger lifts.</summary>
    public bool Dragging { get; private set; }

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

    /// <summary>No dead distance: the boat answers the very first movement of the finger.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>The drag's centre is where the finger went down, so its first movement already has a direction.</summary>
    public void OnBeginDrag(PointerEventData eventData) => BeginDrag(StickSpace(eventData.PressPosition));

    public void OnDrag(PointerEventData eventData) => Drag(StickSpace(eventData.Position));

    public void OnEndDrag(PointerEventData eventData) => EndDrag(StickSpace(eventData.Position));

    /// <summary>The finger lifted on the play screen: the character stops.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        Dragging = false;
        SetMovingStatus(false);
    }

    /// <summary>A drag begins at <paramref name="position"/> (stick space: pixels, y up).</summary>
    public void BeginDrag(Vector2 position)
    {
        held = false;
        Dragging = true;
        lastPosition = position;
        finger = position;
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
        finger = position;
        if (held)
        {
            var push = position - lastPosition;
            // Still resting where it was when the character stopped: the character stays put.
            if (push.Length() < FreshPushPixels) return;
            if (!onwardAllowed && Vector2.Dot(Vector2.Normalize(push), heldWay) > OnwardCosine)
            {
                // Pushing on the way it was going, into what stopped it: the ring comes along, and the least turn
                // back from here goes.
                lastPosition = position - Vector2.Normalize(push) * (FreshPushPixels / 2f);
                return;
            }
            held = false;
        }
        directionTouch = Normalised(position - lastPosition);
        lastPosition = Vector2.Lerp(lastPosition, position, Mathx.Clamp01(Time.DeltaTime * 0.5f));
        mainDrag.Invoke(new Vector3(directionTouch, 0f));
    }

    /// <summary>The drag ends with the finger at <paramref name="position"/> (stick space). The direction is left as it was.</summary>
    public void EndDrag(Vector2 position)
    {
        Dragging = false;
        dragEnd.Invoke(new Vector3(position, 0f));
    }

    /// <summary>
    /// Stops the character where it is, the finger still down: the stick's centre comes to where the finger rests
    /// now, and the character goes again once the finger pushes on from there (or after a new drag). What stepped
    /// the character off its boat or snapped its piece in must not carry it on into the water, but the same finger
    /// may walk it on.
    /// </summary>
    /// <param name="onward">
    /// Whether a push on the way the character was going walks it again (stepped off at the lane head: up the lane
    /// is where it is going). Without it (a piece snapped in at the front, the water beyond) only a push that turns
    /// away from that way does.
    /// </param>
    public void HoldUntilPushed(bool onward = true)
    {
        held = true;
        onwardAllowed = onward;
        heldWay = directionTouch;
        directionTouch = Vector2.Zero;
        lastPosition = finger;
    }

    /// <summary>
    /// Stepped off at the lane head: a finger still pushing within 60 degrees of <paramref name="way"/> (up the lane,
    /// where the piece snaps in) walks the character on as it is, the stick's centre left where it was, so a push
    /// held still carries it up to the snap; any other push stops it (<see cref="HoldUntilPushed"/>), as the push
    /// that rode it in along the lane heads would walk it on against the rail or round to the water.
    /// </summary>
    public void HoldUnlessPushing(Vector2 way)
    {
        if (Dragging && directionTouch != Vector2.Zero && Vector2.Dot(directionTouch, Vector2.Normalize(way)) > OnwardCosine) return;
        HoldUntilPushed();
    }

    /// <summary>The character stands until the finger pushes on (see <see cref="HoldUntilPushed"/>).</summary>
    private bool held;

    private bool onwardAllowed;
    private Vector2 heldWay;

    /// <summary>A push within 60 degrees of the way the character was going counts as pushing on that way.</summary>
    private const float OnwardCosine = 0.5f;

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
