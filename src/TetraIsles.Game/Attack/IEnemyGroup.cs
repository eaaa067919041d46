using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Attack;

/// <summary>The enemy group of an attempt as the scene controller prepares it: which crowd it fights, where it marches from.</summary>
public interface IEnemyGroup
{
    void Prepare(ChildsProp? crowd, Transform? castlePoint);
}
