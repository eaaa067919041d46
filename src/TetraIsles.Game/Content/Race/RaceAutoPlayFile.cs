namespace TetraIsles.Game.Content.Race;

/// <summary>The self-playing finger's pace.</summary>
internal sealed class RaceAutoPlayFile
{
    /// <summary>How far, in screen pixels, the finger leads the stick's centre.</summary>
    public required float Reach { get; init; }

    /// <summary>Seconds the finger rests between two moves (after a pick-up, after stepping off, before riding back).</summary>
    public required float Pause { get; init; }
}
