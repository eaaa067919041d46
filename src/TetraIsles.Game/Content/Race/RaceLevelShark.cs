using System.Numerics;

namespace TetraIsles.Game.Content.Race;

/// <summary>A shark: its patrol loop over the water and the lane rows it may dive under.</summary>
internal sealed class RaceLevelShark
{
    /// <summary>[x, z] points of the closed patrol loop.</summary>
    public required Vector2[] Patrol { get; init; }

    /// <summary>Patrol speed, units per second.</summary>
    public float Speed { get; init; } = 2f;

    public float MinPause { get; init; } = 5f;

    public float MaxPause { get; init; } = 10f;

    /// <summary>[lane, row] of each dive point.</summary>
    public required int[][] Dives { get; init; }
}
