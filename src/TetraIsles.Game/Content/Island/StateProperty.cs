using System.Numerics;

namespace TetraIsles.Game.Content.Island;

/// <summary>One state of a zone on the campaign map: what the bus must carry to attack it, and how strong it is.</summary>
public sealed class StateProperty
{
    /// <summary>Display name.</summary>
    public string StateName { get; set; } = "";

    /// <summary>People the bus must collect for this state's attack.</summary>
    public int StatePopulation { get; set; }

    /// <summary>Range of the enemy count (minimum, maximum).</summary>
    public Vector2 EnemyRange { get; set; }

    /// <summary>Range of the castle's strength: attackers that must reach it (minimum, maximum).</summary>
    public Vector2 CastleRange { get; set; }
}
