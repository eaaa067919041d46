namespace TetraIsles.Game.Content.Island;

/// <summary>One zone of the campaign map: its states in the order they are conquered.</summary>
public sealed class ZoneWiseData
{
    public StateProperty[] _stateProperties { get; set; } = Array.Empty<StateProperty>();
}
