using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Services.Contacts;

/// <summary>One bound list of actions, fired from an animation event or another component's list.</summary>
public sealed class EventTrigger : Component
{
    private EventList onActionPerform = new();

    public EventList OnActionPerform => onActionPerform;

    public void ActionPerform() => onActionPerform?.Invoke();
}
