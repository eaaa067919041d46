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

    /// <summary>How far in front of the group a crowd coming up the road is seen (archers start throwing).</summary>
    public required float Sight { get; init; }

    /// <summary>
    /// The same from up on a tower. Its archers throw only every 2.5 seconds, so they must see the crowd from
    /// farther off or the crowd is at the tower before the first chair leaves a hand.
    /// </summary>
    public required float TowerSight { get; init; }
}
