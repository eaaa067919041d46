/*
 * Three grades, used both for a racer and for a strategy's AiType.
 */
namespace TetraIsles.Game.Content.Race;

public enum DifficultyType
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
