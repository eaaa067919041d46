namespace TetraIsles.Engine.UI;

/// <summary>Called when a press on the element starts to move.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
