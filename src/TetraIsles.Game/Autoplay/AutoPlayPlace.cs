namespace TetraIsles.Game.Autoplay;

/// <summary>Where a self-playing run's conductor stands: the race, with its home screen, or the island, with its way back.</summary>
public enum AutoPlayPlace
{
    Elsewhere = 0,
    Race = 1,
    Island = 2,
}
