using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;

namespace TetraIsles.Game.Race;

/// <summary>
/// Marks the pieces lying on the shore that fit nowhere on the player's lane right now, by the same test that turns a
/// carried piece grey at the lane head: the player sees it before making the trip, not at the bar. A piece the lane
/// has room for again (a row built, a gap mended) loses its mark. The lane changes only when a piece goes in, so the
/// pieces are judged again only then, and each new piece once when it lies down.
/// </summary>
public sealed class ShoreFitMarks : Component
{
    public Player? player;

    private readonly HashSet<Tile> judged = new();
    private int builtCells = -1;

    protected override void LateUpdate()
    {
        var lane = player?.myPath?.slotController;
        var level = player?.GetComponentInParent<LevelProperties>() ?? LevelManager.instance?.thisLevel;
        var pieces = level?.spawnHandler?.parentTransformTiles;
        if (lane is null || pieces is null) return;
        var built = lane.BuiltCells;
        if (built != builtCells)
        {
            builtCells = built;
            judged.Clear();
        }
        foreach (var child in pieces.Children)
        {
            if (child.GameObject.GetComponent<Tile>() is not { } piece || !Lying(piece) || judged.Contains(piece)) continue;
            // Not yet started (its own colour unknown): judged next frame.
            if (piece.m_StartColor is null) continue;
            piece.MarkFitsNowhere(lane.FitsNowhere(piece.pattern));
            judged.Add(piece);
        }
        judged.RemoveWhere(p => p.IsDestroyed || !Lying(p));
    }

    private static bool Lying(Tile piece)
        => piece.GameObject.ActiveInHierarchy && !piece.m_partOfPath && !piece.m_ColorInFinalState && piece.m_CurrentDetector is { ActiveSelf: true };
}
