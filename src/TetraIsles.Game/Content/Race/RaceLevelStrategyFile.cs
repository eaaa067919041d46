namespace TetraIsles.Game.Content.Race;

/// <summary>content/race/strategies.json: the computer racers' strategies, chosen per sub-level by name.</summary>
internal sealed class RaceLevelStrategyFile
{
    public const string FileName = "race/strategies.json";

    public required RaceLevelStrategy[] Strategies { get; init; }
}
