namespace TetraIsles.Game.Content.Race;

/// <summary>content/race/levels.json: the tutorial and the order the normal levels are played in.</summary>
internal sealed class RaceLevelCatalog
{
    public const string FileName = "race/levels.json";

    /// <summary>The tutorial level's file, under race/levels/.</summary>
    public required string Tutorial { get; init; }

    /// <summary>Display level 1 first. Each entry plays one sub-level of a level file; every sub-level appears once.</summary>
    public required RaceLevelEntry[] Order { get; init; }
}
