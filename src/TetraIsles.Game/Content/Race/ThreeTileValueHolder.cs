using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Race;

/// <summary>
/// One way a piece can sit on a three-column lane: per row it spans (entry 0 the farthest row), 1 where it covers
/// the left (x), middle (y) or right (z) column.
/// </summary>
public sealed class ThreeTileValueHolder
{
    public Vector3Int[] valuesRequired = Array.Empty<Vector3Int>();
}
