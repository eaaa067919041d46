namespace TetraIsles.Game.Race;

/// <summary>A sub-level's computer-racer strategy: shopping lists per difficulty and the racers' strength.</summary>
public sealed class AiStrategy
{
    public string Name = "";

    /// <summary>Indexed by <see cref="DifficultyType"/> value.</summary>
    public AllStrategiesList[] allStrategiesList = Array.Empty<AllStrategiesList>();
    public AiComponents aiStrengthProperty = new();
}
