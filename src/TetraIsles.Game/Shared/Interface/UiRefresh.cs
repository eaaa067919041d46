using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>Keeps an element in step with the game every frame while it shows (a balance, a badge, a progress bar).</summary>
public sealed class UiRefresh : Component
{
    public Action? refresh;

    protected override void OnEnable() => refresh?.Invoke();

    protected override void LateUpdate() => refresh?.Invoke();
}
