namespace TetraIsles.Game.Content.Race;

/// <summary>The eight piece shapes. The shape itself lives in the piece's pattern record, not here.</summary>
public enum TileType
{
    OneTile = 0,
    TwoTile_Horizontal = 1,
    TwoTile_Vertical = 2,
    ThreeTiles = 3,
    FourTiles_Square = 4,
    FourTiles_Right = 5,
    FourTiles_Ladder = 6,
    ThreeTile_Rev = 7,
}
