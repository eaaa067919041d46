namespace TetraIsles.Game.Content.Attack;

/// <summary>How the crowd's formation spots are laid out: a hexagon of rings round the leading point.</summary>
public sealed class FormationRecord
{
    /// <summary>People the crowd shows at most, each on a spot of its own: the rings must hold them all.</summary>
    public const int CrowdSize = 200;

    /// <summary>Spacing argument of the hexagon generator.</summary>
    public required float Radius { get; init; }

    /// <summary>Rings round the centre; 8 rings hold 217 spots.</summary>
    public required int Rings { get; init; }

    /// <summary>How far behind the leading point the formation's centre stands.</summary>
    public required float Behind { get; init; }
}
