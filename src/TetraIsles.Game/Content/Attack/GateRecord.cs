using TetraIsles.Game.Attack;

namespace TetraIsles.Game.Content.Attack;

/// <summary>One math gate in content/attack/attack.json: its operation and number.</summary>
public sealed class GateRecord
{
    public required TypeOfLine Op { get; init; }

    public required int Value { get; init; }
}
