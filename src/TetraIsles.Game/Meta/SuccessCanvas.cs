using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Meta;

/// <summary>The race win screen. (Its behaviour comes with the screens; for now the scene shows a simple stand-in panel.)</summary>
public sealed class SuccessCanvas : Component
{
}
