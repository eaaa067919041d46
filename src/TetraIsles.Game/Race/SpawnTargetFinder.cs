using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Game.Race;

/// <summary>
/// The computer racers' search over the pieces lying in regular slots. Its list is the spawn handler's own list
/// object, so both always agree.
/// </summary>
public sealed class SpawnTargetFinder
{
    public List<Tile> availableTargets = new();

    public void UpdateList(List<Tile> currentList) => availableTargets = currentList;

    /// <summary>The first free piece of the kind, in list order.</summary>
    public Tile? GetTarget(TileType requiredTileType, Action<Tile>? newAction)
    {
        foreach (var t in availableTargets)
        {
            if (!Matches(t, requiredTileType)) continue;
            newAction?.Invoke(t);
            return t;
        }
        return null;
    }

    /// <summary>The free piece of the kind farthest from the racer; ties go to the earliest listed.</summary>
    public Tile? GetDistantTarget(Transform Player, TileType requiredTileType, Action<Tile>? newAction)
        => Pick(Player, requiredTileType, newAction, farthest: true);

    /// <summary>The free piece of the kind nearest to the racer; ties go to the earliest listed.</summary>
    public Tile? GetTargetNearest(Transform Player, TileType requiredTileType, Action<Tile>? newAction)
        => Pick(Player, requiredTileType, newAction, farthest: false);

    private Tile? Pick(Transform player, TileType type, Action<Tile>? action, bool farthest)
    {
        Tile? best = null;
        var bestDistance = 0f;
        var from = player.Position;
        foreach (var t in availableTargets)
        {
            if (!Matches(t, type)) continue;
            var d = System.Numerics.Vector3.Distance(from, t.Transform.Position);
            if (best is null || (farthest ? d > bestDistance : d < bestDistance))
            {
                best = t;
                bestDistance = d;
            }
        }
        if (best is not null) action?.Invoke(best);
        return best;
    }

    private static bool Matches(Tile? t, TileType type) => t is not null && !t.IsDestroyed && t.tileType == type && !t.m_isOccupied;
}
