using TetraIsles.Game.Content.Loading;


namespace TetraIsles.Game.Content.Race;

/// <summary>The race scene's designer data, read and checked once at start-up.</summary>
internal sealed class RaceCatalogue
{
    /// <summary>Levels, their order, piece shapes and strategies (content/race/...).</summary>
    internal required RaceLevelContent Levels { get; init; }

    /// <summary>The computer racers' tuning and the sharks' leap (content/race/racers-ai.json).</summary>
    internal required RaceLevelAiFile Ai { get; init; }

    /// <summary>The racers' figure, poses, speeds and the self-playing finger (content/race/racers.json).</summary>
    internal required RaceRacerFile Racers { get; init; }

    /// <summary>The tutorial's steps, hints and looks (content/tutorial.json).</summary>
    internal required TutorialFile Tutorial { get; init; }

    /// <summary>What the race says at its big moments (content/race/moments.json).</summary>
    internal required RaceMomentsFile Moments { get; init; }

    internal static RaceCatalogue Load(ContentLoader loader) => new()
    {
        Levels = RaceLevelContent.Load(loader.ContentDir),
        Ai = RaceLevelAiFile.Load(loader.ContentDir),
        Racers = RaceRacerFile.Load(loader.ContentDir),
        Tutorial = TutorialFile.Load(loader),
        Moments = RaceMomentsFile.Load(loader),
    };
}
