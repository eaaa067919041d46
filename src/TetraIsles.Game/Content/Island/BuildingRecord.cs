using System.Numerics;
using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Island;

/// <summary>One building of the island base in content/island/island.json.</summary>
public sealed class BuildingRecord
{
    public required string Name { get; init; }

    /// <summary>Diamonds to unlock it; under 1000, or it would never be offered.</summary>
    public required int Price { get; init; }

    /// <summary>Most people it holds.</summary>
    public required int Capacity { get; init; }

    /// <summary>Seconds to fill from empty to full.</summary>
    public required int FillSeconds { get; init; }

    /// <summary>Where it stands on the island: [x, z].</summary>
    public required Vector2 Position { get; init; }

    /// <summary>Where its people walk after the door, towards the bus: [x, z] points. The bus door ends the walk.</summary>
    public required Vector2[] Path { get; init; }

    public required Color Walls { get; init; }

    public required Color Roof { get; init; }

    /// <summary>Width, height and depth of the building's body.</summary>
    public Vector3 Size { get; init; } = new(2.2f, 1.6f, 1.8f);
}
