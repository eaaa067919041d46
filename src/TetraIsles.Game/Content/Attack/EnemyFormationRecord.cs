namespace TetraIsles.Game.Content.Attack;

/// <summary>The enemy group's spots: rows across the road, one behind the other, linked to their neighbours.</summary>
public sealed class EnemyFormationRecord
{
    /// <summary>Spots across the road in each row.</summary>
    public required int Columns { get; init; }

    /// <summary>Rows, front to back.</summary>
    public required int Rows { get; init; }

    public required float Spacing { get; init; }

    /// <summary>How high the tower's archers stand.</summary>
    public required float TowerHeight { get; init; }
}
