/*
 * Grades computer racers; each value is a position in AiStrategy.allStrategiesList, so renumbering
 * changes which shopping lists a racer draws.
 */
namespace TetraIsles.Game.Race;

public enum DifficultyType
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
