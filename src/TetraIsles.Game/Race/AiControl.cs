using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>
/// A computer racer. This is the part the lanes and the level set-up talk to; its states and movement are filled
/// in by the racers' task.
/// </summary>
public sealed class AiControl : Component
{
    public DifficultyType difficultyType;
    public AiStrategy? strategyDecisionMaker;

    /// <summary>The racer's number; its lane takes it as colour number.</summary>
    public int m_BotId;
    public PathProperties? currentPathProperty;
    public PathSlot? targeTileOnPath;
    public Tile? TileInHand;
}
