/*
 * Turns each pointer callback into a "Name.Event" entry in a recorder, so a test can check which
 * events reached an element and in what order.
 */
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Tests.Support;

/// <summary>Records the pointer events an interface element receives ("Label.Down", "Label.Drag", ...).</summary>
public sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// While this is null, events are dropped without an error; probes given the same recorder
    /// share one sequence.
    /// </summary>
    public Recorder? Rec;

    private void Add(string e) => Rec?.Add($"{Name}.{e}");

    public void OnPointerDown(PointerEventData e) => Add("Down");
    public void OnPointerUp(PointerEventData e) => Add("Up");
    public void OnPointerClick(PointerEventData e) => Add("Click");
    public void OnBeginDrag(PointerEventData e) => Add("BeginDrag");
    public void OnDrag(PointerEventData e) => Add("Drag");
    public void OnEndDrag(PointerEventData e) => Add("EndDrag");
}
