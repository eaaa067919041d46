using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Attack;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>What the level builder made that the rest of the scene is wired to.</summary>
internal sealed class AttackLevel
{
    public required ObstacleMgr[] Layouts { get; init; }
    public required Transform[] MainWay { get; init; }
    public required Transform CastlePoint { get; init; }
    public required CastleHandler Castle { get; init; }
    public required MiniSpawLinePart StartCell { get; init; }
    public required PlayerForPoints Drawer { get; init; }
}
