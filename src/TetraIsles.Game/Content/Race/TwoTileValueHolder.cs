using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Race;

/// <summary>
/// One way a piece can sit on a two-column lane: per row it spans (entry 0 the farthest row), 1 where it covers
/// the left (x) or right (y) column.
/// </summary>
public sealed class TwoTileValueHolder
{
    public Vector2Int[] valuesRequired = Array.Empty<Vector2Int>();
}
