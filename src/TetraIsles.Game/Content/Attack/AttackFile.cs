namespace TetraIsles.Game.Content.Attack;

/// <summary>content/attack/attack.json: the attack run's designer data.</summary>
public sealed class AttackFile
{
    public const string FileName = "attack/attack.json";

    /// <summary>Attempts per visit; 0 means attempts never run out.</summary>
    public required int AvailableAttacks { get; init; }

    /// <summary>Units per second of the crowd's leading point along the route.</summary>
    public required float RouteSpeed { get; init; }

    /// <summary>Walking speed of one person.</summary>
    public required float PersonSpeed { get; init; }

    /// <summary>Road position (z) of gate rows 1, 2 and 3.</summary>
    public required float[] RowZ { get; init; }

    /// <summary>Width of the road the gates share.</summary>
    public required float RoadWidth { get; init; }

    /// <summary>Where the crowd stands before it runs (z).</summary>
    public required float StartZ { get; init; }

    /// <summary>The fixed route after the last row: [x, z] points, the last one at the castle.</summary>
    public required System.Numerics.Vector2[] MainWay { get; init; }

    /// <summary>Where the enemies come out and the crowd heads once they are beaten: [x, z].</summary>
    public required System.Numerics.Vector2 CastlePoint { get; init; }

    /// <summary>Where the castle stands (z of its front wall).</summary>
    public required float CastleZ { get; init; }

    public required GateLayoutRecord[] Layouts { get; init; }

    public required AttackWheelRecord Wheel { get; init; }

    public required FormationRecord Formation { get; init; }

    public required AttackTexts Texts { get; init; }

    /// <summary>The kind of enemy group each state of the zone table fields: one list per zone, one entry per state.</summary>
    public required EnemyTypes[][] Groups { get; init; }

    /// <summary>Where the enemy group stands on the road (z), between the last gate row and the castle.</summary>
    public required float GroupZ { get; init; }

    public required EnemyFormationRecord EnemyFormation { get; init; }
}
