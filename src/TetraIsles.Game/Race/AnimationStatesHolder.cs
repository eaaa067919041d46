using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>A racer's animation switcher. The poses themselves are filled in by the racers' task.</summary>
public sealed class AnimationStatesHolder : Component
{
    public void SetIdleAnimation() { }
}
