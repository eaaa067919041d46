using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Meta;

/// <summary>The play display shown while racing. (Its behaviour comes with the screens; for now the scene shows a simple stand-in panel.)</summary>
public sealed class PlayCanvas : Component
{
}
