using TetraIsles.Game.Race;

namespace TetraIsles.Game.Content.Race;

/// <summary>A computer racer: its number (its lane's colour number) and its difficulty.</summary>
internal sealed class RaceLevelRacer
{
    public required int BotId { get; init; }

    public DifficultyType Difficulty { get; init; } = DifficultyType.Easy;
}
