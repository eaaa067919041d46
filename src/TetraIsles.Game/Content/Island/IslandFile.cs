using System.Numerics;
using TetraIsles.Game.Island;

namespace TetraIsles.Game.Content.Island;

/// <summary>content/island/island.json: the island base's buildings, bus, tutorial words and camera.</summary>
public sealed class IslandFile
{
    public const string FileName = "island/island.json";

    /// <summary>In list order; the index is the building's number in the saved keys.</summary>
    public required BuildingRecord[] Buildings { get; init; }

    /// <summary>Extra people the bus needs per attack lost since the last win (one entry is drawn each visit).</summary>
    public required int[] LoosePeople { get; init; }

    /// <summary>Where the bus waits: [x, y, z]; it faces +X.</summary>
    public required Vector3 BusStop { get; init; }

    /// <summary>The drive off the island, from the stop: [x, y, z] points.</summary>
    public required Vector3[] BusPath { get; init; }

    /// <summary>Where the people step into the bus: [x, z].</summary>
    public required Vector2 BusDoor { get; init; }

    /// <summary>The scene state the island starts in (building taps are handled in Play).</summary>
    public StateOfMiniArea StartState { get; init; } = StateOfMiniArea.Play;

    /// <summary>Seconds between two people leaving a building.</summary>
    public float SpawnInterval { get; init; } = 0.1f;

    public required IslandCameraRecord Camera { get; init; }

    public required IslandTexts Texts { get; init; }
}
