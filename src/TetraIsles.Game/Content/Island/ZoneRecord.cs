using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Island;

/// <summary>One zone of the campaign map: its name, its colour on the map and its states in conquest order.</summary>
public sealed class ZoneRecord
{
    public required string Name { get; init; }

    public required Color Colour { get; init; }

    public required StateRecord[] States { get; init; }
}
