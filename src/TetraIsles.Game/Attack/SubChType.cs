namespace TetraIsles.Game.Attack;

/// <summary>Which mesh variant of a person or enemy is shown; the attack always uses <see cref="theme"/>.</summary>
public enum SubChType
{
    boy = 0,
    girl = 1,
    theme = 2,
}
