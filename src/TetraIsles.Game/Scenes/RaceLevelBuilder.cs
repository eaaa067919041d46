using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;

namespace TetraIsles.Game.Scenes;

/// <summary>
/// Builds the race scene's level objects (all inactive: the level manager activates the chosen one).
/// For now: a tutorial level and two normal levels with no content.
/// </summary>
public static class RaceLevelBuilder
{
    public static (LevelProperties Tutorial, LevelProperties[] Levels) BuildLevels(GameOptions options, Transform parent)
    {
        var tutorial = MakeLevel("Tutorial Level", TypeOfLevel.Tutorial, parent);
        var levels = new[] { MakeLevel("Level 1", TypeOfLevel.Normal, parent), MakeLevel("Level 2", TypeOfLevel.Normal, parent) };
        return (tutorial, levels);
    }

    private static LevelProperties MakeLevel(string name, TypeOfLevel type, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var level = go.AddComponent<LevelProperties>();
        level.levelType = type;
        level.SubLevelHandler = go.AddComponent<SubLevels>();
        return level;
    }
}
