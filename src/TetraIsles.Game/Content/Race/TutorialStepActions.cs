namespace TetraIsles.Game.Content.Race;

/// <summary>What a tutorial step does at one of its ends: a message, the swiping finger, a hold, the hints hidden.</summary>
internal sealed class TutorialStepActions
{
    public string? Message { get; init; }
    public bool ClearMessages { get; init; }
    public bool? Swipe { get; init; }
    public float? HoldSeconds { get; init; }
    public bool HideHints { get; init; }
}
