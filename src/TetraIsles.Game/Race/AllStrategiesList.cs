using TetraIsles.Game.Content.Race;
namespace TetraIsles.Game.Race;

/// <summary>The shopping lists of one difficulty (looked up by position, the type is a label).</summary>
public sealed class AllStrategiesList
{
    public string difficultySt = "";
    public DifficultyType difficultyType;
    public Strategy[] StrategyList = Array.Empty<Strategy>();
}
