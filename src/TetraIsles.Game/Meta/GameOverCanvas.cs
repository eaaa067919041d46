using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Meta;

/// <summary>The race loss screen with its revive. (Its behaviour comes with the screens; for now the scene shows a simple stand-in panel.)</summary>
public sealed class GameOverCanvas : Component
{
}
