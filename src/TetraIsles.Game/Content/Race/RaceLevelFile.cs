using System.Numerics;
using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Race;

/// <summary>
/// One level layout (content/race/levels/*.json): its lanes, spawn slots, racers, sky and fog, sharks, and the
/// sub-levels that dress it differently. Positions are world [x, z]; the island is near the camera and the lanes
/// run away from it (+z).
/// </summary>
internal sealed class RaceLevelFile
{
    public required string Name { get; init; }

    /// <summary>2 or 3 columns per lane.</summary>
    public required int Columns { get; init; }

    /// <summary>6 to 14 rows per lane.</summary>
    public required int Rows { get; init; }

    /// <summary>Three-column lanes only: per row "LMR" (three cells), "LM" or "MR" (two cells). All "LMR" when left out.</summary>
    public string[]? RowShapes { get; init; }

    /// <summary>Water between neighbouring lanes.</summary>
    public float LaneGap { get; init; } = 1f;

    /// <summary>Where row 0 begins.</summary>
    public float LaneStartZ { get; init; } = 5.5f;

    /// <summary>The computer racers, one lane each (the human racer's lane is always there).</summary>
    public required RaceLevelRacer[] Racers { get; init; }

    /// <summary>The piece kinds the spawn cycle draws from (a kind may appear more than once).</summary>
    public required TileType[] Pieces { get; init; }

    /// <summary>[x, z] of each regular spawn slot (the near-left cell of the piece lying there).</summary>
    public required Vector2[] SpawnSlots { get; init; }

    /// <summary>Slots only filled when a computer racer finds no piece of its kind.</summary>
    public Vector2[] SpecialSlots { get; init; } = Array.Empty<Vector2>();

    /// <summary>The lane colours, colour number 1 first (the human racer's lane is number 1).</summary>
    public required Color[] LaneColours { get; init; }

    /// <summary>One is drawn at random when the level starts.</summary>
    public required RaceLevelSky[] Sky { get; init; }

    public required RaceLevelFog Fog { get; init; }

    /// <summary>The camera, relative to the middle of the island's front and the finish.</summary>
    public Vector3 CameraOffset { get; init; } = new(0f, 12f, -12f);

    public RaceLevelShark[] Sharks { get; init; } = Array.Empty<RaceLevelShark>();

    public required RaceLevelSubLevel[] SubLevels { get; init; }
}
