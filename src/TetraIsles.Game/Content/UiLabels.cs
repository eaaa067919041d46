namespace TetraIsles.Game.Content;

/// <summary>The words on the race screens.</summary>
public sealed class UiLabels
{
    /// <summary>The game's name, big on the home screen.</summary>
    public required string Title { get; init; }

    /// <summary>The start control on the home screen.</summary>
    public required string Play { get; init; }

    /// <summary>The line above the start control on the home screen.</summary>
    public required string Hint { get; init; }

    /// <summary>The line shown while racing.</summary>
    public required string PlayHint { get; init; }

    public required string LevelComplete { get; init; }

    public required string Next { get; init; }

    public required string TryAgain { get; init; }

    public required string Retry { get; init; }
}
