using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Attack;

/// <summary>A sector of the attack's win wheel: angles (lower, upper] in degrees, positive to the left, and its multiplier.</summary>
public sealed class AttackWheelSector
{
    public required int Multiplier { get; init; }

    public required float Upper { get; init; }

    public required float Lower { get; init; }

    public required Color Color { get; init; }
}
