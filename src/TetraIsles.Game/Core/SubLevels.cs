using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Core;

/// <summary>The sub-level variants of a level object. (Filled in with the level content.)</summary>
public sealed class SubLevels : Component
{
    public int LocalSubLevelNumber;

    public void ChangeSubLevelProperty(int id) { }
}
