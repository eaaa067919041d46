using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>Runs the scene's wiring each time its object is shown, after the components added before it have opened.</summary>
public sealed class UiOnShow : Component
{
    public Action? shown;

    protected override void OnEnable() => shown?.Invoke();
}
