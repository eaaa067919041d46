using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Core;

/// <summary>
/// One race level object: its racers, spawn slots, sharks, environment and sub-level variants.
/// (Set-up is filled in with the level content; until then a level is an empty object.)
/// </summary>
public sealed class LevelProperties : Component
{
    public TypeOfLevel levelType = TypeOfLevel.Normal;

    public SubLevels? SubLevelHandler;

    /// <summary>Actions run when the race starts.</summary>
    public Action? TaskToPerformOnLevelStart;

    public void SetParameters() { }

    public void ActivateShark() { }
}
