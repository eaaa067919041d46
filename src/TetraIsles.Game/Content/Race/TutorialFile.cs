using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Race;

/// <summary>content/tutorial.json: the race tutorial's steps, its hints' words and its colours.</summary>
internal sealed class TutorialFile
{
    public const string FileName = "tutorial.json";

    /// <summary>The race tutorial's steps run 0 to 4, so the file must hold at least five.</summary>
    public const int StepCount = 5;

    /// <summary>Reads and checks content/tutorial.json (at start-up, into the catalogue).</summary>
    internal static TutorialFile Load(ContentLoader loader)
    {
        var file = loader.Load<TutorialFile>(FileName);
        if (file.Steps.Count < StepCount)
            throw new ContentException(FileName, "$.steps", $"at least {StepCount} steps (the race tutorial runs steps 0 to 4), not {file.Steps.Count}");
        return file;
    }

    public required List<TutorialStepFile> Steps { get; init; }
    public required string DragHint { get; init; }
    public required string CarryHint { get; init; }
    public float HintSeconds { get; init; } = 2.5f;
    public required string Drop { get; init; }
    public required TutorialLook Palette { get; init; }
}
