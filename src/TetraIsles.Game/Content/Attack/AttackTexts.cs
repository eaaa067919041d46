/*
 * Holds the attack file's required strings; the loader rejects a missing or null one with its
 * field path, while an empty string passes because only the JSON kind is checked.
 */
namespace TetraIsles.Game.Content.Attack;

/// <summary>The attack scene's words.</summary>
public sealed class AttackTexts
{
    public required string Hint { get; init; }
    public required string NextAttempt { get; init; }
    public required string Win { get; init; }
    public required string Loss { get; init; }
    public required string Continue { get; init; }
    public required string NewChance { get; init; }
    public required string BackToBase { get; init; }
    public required string Castle { get; init; }
    public required string Attempts { get; init; }
    public required string Map { get; init; }
}
