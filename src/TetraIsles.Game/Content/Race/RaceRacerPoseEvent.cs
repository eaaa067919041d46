namespace TetraIsles.Game.Content.Race;

/// <summary>A moment of a racer's clip that calls one of the model's animation events by name.</summary>
internal sealed class RaceRacerPoseEvent
{
    /// <summary>Seconds into the clip.</summary>
    public required float Time { get; init; }

    public required string Call { get; init; }
}
