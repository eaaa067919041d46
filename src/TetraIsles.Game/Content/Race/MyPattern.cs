namespace TetraIsles.Game.Content.Race;

/// <summary>
/// A piece kind's placements, best first. For the one-column kinds the holder's index is the column it fills.
/// Every holder of a kind spans the same number of rows; the search reads that number from the first holder.
/// </summary>
public sealed class MyPattern
{
    public ThreeTileValueHolder[] threeTilePossibilities = Array.Empty<ThreeTileValueHolder>();
    public TwoTileValueHolder[] myRequiredTwoTile = Array.Empty<TwoTileValueHolder>();

    /// <summary>True for the kinds one column wide, whose put position comes from a single cell's x.</summary>
    public static bool IsOneColumn(TileType type) => type is TileType.OneTile or TileType.TwoTile_Vertical;
}
