namespace TetraIsles.Game.Content.Attack;

/// <summary>The attack's win wheel: sectors and the pointer's swing.</summary>
public sealed class AttackWheelRecord
{
    public required AttackWheelSector[] Sectors { get; init; }

    public required float SwingDegrees { get; init; }

    public required float SwingSeconds { get; init; }
}
