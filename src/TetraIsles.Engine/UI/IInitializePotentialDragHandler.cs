namespace TetraIsles.Engine.UI;

/// <summary>
/// Called when a press lands on an element that can be dragged, before it moves: the handler may turn the drag
/// threshold off (<see cref="PointerEventData.UseDragThreshold"/>) so the first movement already drags.
/// </summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
