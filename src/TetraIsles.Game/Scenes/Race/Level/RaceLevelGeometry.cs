using System.Numerics;

namespace TetraIsles.Game.Scenes.Race.Level;

/// <summary>
/// The measures every level is built to. A cell is 0.75 across: the placement search steps its probe by one row,
/// counts cells closer than 0.9 as neighbours and puts a pre-placed piece 0.375 (half a row) before its cell, so a
/// piece's origin sits at the near edge of its first row. Three-column lanes lay their rows out at twice the size
/// under a half-size controller, so a two-wide piece moves one column (1.5 of the controller's units) between its
/// left and right places.
/// </summary>
internal static class RaceLevelGeometry
{
    /// <summary>The centre of the home island; the lanes start at its front (+Z) beach.</summary>
    public static readonly Vector3 IslandCentre = new(0f, 0f, -4f);

    public const float Cell = 0.75f;
    public const float HalfCell = Cell / 2f;

    /// <summary>A piece cell's block: a little smaller than the cell so neighbours show a seam.</summary>
    public const float CellBlock = 0.7f;
    public const float CellHeight = 0.3f;

    /// <summary>Height of a piece cell's centre above the piece's origin; its top (0.55) is where racers stand on a lane.</summary>
    public const float CellCentreY = 0.4f;
    public const float LaneSurfaceY = CellCentreY + CellHeight / 2f;

    public const float ThreeColumnScale = 0.5f;

    /// <summary>Scale of a carried piece in its racer's hands.</summary>
    public const float CarryScale = 0.44f;

    /// <summary>Height of the island's beach top; pieces lie on it.</summary>
    public const float BeachTop = 0.62f;

    public const int LayerWater = 4;
    public const int LayerTiles = 8;
    public const int LayerWalls = 9;

    /// <summary>How far before row 0 the lane head (the bar the racer rides into) stands.</summary>
    public const float HeadGap = 0.45f;

    /// <summary>Depth of the finish platform behind the last row.</summary>
    public const float FinishDepth = 2.4f;
}
