namespace TetraIsles.Game.Content.Race;

/// <summary>One place in the level order: a level file and which of its sub-levels plays there.</summary>
internal sealed class RaceLevelEntry
{
    public required string File { get; init; }

    public required int SubLevel { get; init; }
}
