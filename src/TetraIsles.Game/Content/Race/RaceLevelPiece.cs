using TetraIsles.Engine.Core;
using TetraIsles.Game.Race;

namespace TetraIsles.Game.Content.Race;

/// <summary>One piece kind: its cells and its patterns for both lane widths.</summary>
internal sealed class RaceLevelPiece
{
    public required TileType Kind { get; init; }

    /// <summary>[column, row] of each cell, from the near-left cell; row 0 is the nearest to the island.</summary>
    public required int[][] Cells { get; init; }

    /// <summary>The colour of the piece while it lies on the island.</summary>
    public required Color Colour { get; init; }

    /// <summary>Patterns on a two-column lane, best first: per row the piece spans (farthest first), [left, right].</summary>
    public required int[][][] TwoColumn { get; init; }

    /// <summary>Patterns on a three-column lane, best first: per row, [left, middle, right].</summary>
    public required int[][][] ThreeColumn { get; init; }
}
