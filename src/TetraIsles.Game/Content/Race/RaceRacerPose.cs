namespace TetraIsles.Game.Content.Race;

/// <summary>One clip of the racers' animator: how long a run of it lasts, whether it repeats, what it calls.</summary>
internal sealed class RaceRacerPose
{
    public required RacerPose Pose { get; init; }

    /// <summary>Seconds.</summary>
    public required float Length { get; init; }

    public bool Loop { get; init; } = true;

    public RaceRacerPoseEvent[] Events { get; init; } = Array.Empty<RaceRacerPoseEvent>();
}
