namespace TetraIsles.Game.Content.Attack;

/// <summary>The kind of enemy group standing between the gates and the castle.</summary>
public enum EnemyTypes
{
    GroundTroop = 0,
    ArcherTroop = 1,
    TowerArcherTroop = 2,
}
