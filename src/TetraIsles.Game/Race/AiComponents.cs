using TetraIsles.Game.Content.Race;
namespace TetraIsles.Game.Race;

/// <summary>How strong a sub-level's computer racers are.</summary>
public sealed class AiComponents
{
    /// <summary>Decides how pieces are searched: easy racers go for the farthest piece of their kind.</summary>
    public DifficultyType aiType;
    public float aiSpeed = 3f;
    public int RoamTargetMaxCount = 2;

    /// <summary>How many started rows a racer may lead the player by before it waits between trips; below 0, no cap.</summary>
    public int maxLeadRows = -1;

    /// <summary>Seconds a racer at its lead cap waits for the player before it goes on anyway; below 0, for ever.</summary>
    public float leadPatience = -1f;
}
