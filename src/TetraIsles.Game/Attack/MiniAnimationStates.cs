namespace TetraIsles.Game.Attack;

/// <summary>The values a person's or enemy's animator takes in its "State" parameter.</summary>
public sealed class MiniAnimationStates
{
    public int idle { get; init; }
    public int run { get; init; } = 1;
    public int throwChair { get; init; } = 2;
    public int meleeFightRun { get; init; } = 3;
    public int meleeFightIdle { get; init; } = 4;
    public int jump { get; init; } = 5;
    public int win { get; init; } = 6;
}
