using TetraIsles.Engine.Core;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Game.Race;

/// <summary>A sub-level's computer-racer strategy: shopping lists per difficulty and the racers' strength.</summary>
public sealed class AiStrategy
{
    public string Name = "";

    /// <summary>Indexed by <see cref="DifficultyType"/> value.</summary>
    public AllStrategiesList[] allStrategiesList = Array.Empty<AllStrategiesList>();
    public AiComponents aiStrengthProperty = new();

    /// <summary>One of the difficulty's shopping lists, drawn uniformly.</summary>
    public Strategy? GetStrategyToAI(DifficultyType difficulty)
    {
        var index = (int)difficulty;
        if (index < 0 || index >= allStrategiesList.Length) return null;
        var lists = allStrategiesList[index].StrategyList;
        return lists.Length == 0 ? null : lists[Rand.Range(0, lists.Length)];
    }
}
