using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Meta;

/// <summary>The screen that shows a skin being won. (Its behaviour comes with the screens; for now the scene shows a simple stand-in panel.)</summary>
public sealed class SkinUnlockCanvas : Component
{
}
