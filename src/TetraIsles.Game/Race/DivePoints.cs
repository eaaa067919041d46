namespace TetraIsles.Game.Race;

/// <summary>A group of lane-row water markers a shark may dive at.</summary>
public sealed class DivePoints
{
    public List<SpaceDetector> AllPoints = new();
}
