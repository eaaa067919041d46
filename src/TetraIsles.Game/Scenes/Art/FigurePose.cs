namespace TetraIsles.Game.Scenes.Art;

/// <summary>The poses of the attack's little figures, in the order of their rig (<see cref="FigureRig"/>).</summary>
public enum FigurePose
{
    Idle,
    Run,
    Throw,
    FightRun,
    FightIdle,
    Jump,
    Cheer,
    Fall,
}
