using System.Numerics;

namespace TetraIsles.Game.Content.Island;

/// <summary>One state of a zone in content/island/zones.json.</summary>
public sealed class StateRecord
{
    public required string Name { get; init; }

    /// <summary>People the bus must carry to attack this state.</summary>
    public required int Population { get; init; }

    /// <summary>Defenders: [minimum, maximum], both included.</summary>
    public required Vector2 Enemies { get; init; }

    /// <summary>Castle strength (attackers that must reach it): [minimum, maximum], both included.</summary>
    public required Vector2 Castle { get; init; }
}
