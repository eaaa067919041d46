using TetraIsles.Engine.Core;

namespace TetraIsles.Engine.UI;

/// <summary>A pressable element. A press and release on it, without a drag in between, invokes <see cref="OnClick"/>.</summary>
public sealed class Button : Scenes.Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public EventList OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer holds it down (the host draws it pressed).</summary>
    public bool Pressed { get; private set; }

    public void OnPointerClick(PointerEventData e)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData e) => Pressed = Interactable;

    public void OnPointerUp(PointerEventData e) => Pressed = false;

    /// <summary>
    /// Clicks the button from code, without a hit test: for a unit test of a button alone. A flow, a test of one or
    /// the self-playing finger presses where the button is drawn instead (see <see cref="UiSystem.CheckTap"/>), or a
    /// button nobody can reach would still seem to work.
    /// </summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
