/*
 * Turns pointer drags into events: OnBeginDrag sets an anchor and raises its position, OnDrag
 * raises the unit direction from anchor to pointer, and OnEndDrag raises the anchor as it then
 * stands. directionTouch keeps the latest direction until SetMovingStatus(false) clears it.
 */
using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Attack;

/// <summary>A drag relay on an interface element: passes drag begin, the drag's direction and drag end on as 3D vectors.</summary>
public sealed class Dragging : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiSystem? eventSys;
    private Vector2 lastPosition;
    public Events.Vector3 dragStart = new();
    public Events.Vector3 dragEnd = new();
    public Events.Vector3 mainDrag = new();
    public Vector2 directionTouch;

    public void OnBeginDrag(PointerEventData eventData)
    {
        lastPosition = eventData.Position;
        dragStart.Invoke(new Vector3(eventData.Position, 0f));
    }

    public void OnDrag(PointerEventData eventData)
    {
        var delta = eventData.Position - lastPosition;
        var d = delta == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(delta);
        directionTouch = d;
        // The anchor trails the pointer, at 0.02 s per frame by 1% of the gap, so the direction
        // reflects the longer pull and not the last small movement.
        lastPosition = Vector2.Lerp(lastPosition, eventData.Position, Math.Clamp(Time.DeltaTime * 0.5f, 0f, 1f));
        mainDrag.Invoke(new Vector3(d, 0f));
    }

    public void OnEndDrag(PointerEventData eventData) => dragEnd.Invoke(new Vector3(lastPosition, 0f));

    public void SetMovingStatus(bool status)
    {
        if (!status) directionTouch = Vector2.Zero;
    }
}
