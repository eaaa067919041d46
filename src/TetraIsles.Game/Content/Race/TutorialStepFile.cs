namespace TetraIsles.Game.Content.Race;

/// <summary>One step of the race tutorial: what happens as it starts and as it finishes.</summary>
internal sealed class TutorialStepFile
{
    public TutorialStepActions Start { get; init; } = new();
    public TutorialStepActions Finish { get; init; } = new();
}
