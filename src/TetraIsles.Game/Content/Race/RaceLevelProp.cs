using System.Numerics;

namespace TetraIsles.Game.Content.Race;

/// <summary>A piece of scenery.</summary>
internal sealed class RaceLevelProp
{
    public required RaceLevelPropKind Kind { get; init; }

    /// <summary>[x, z].</summary>
    public required Vector2 At { get; init; }

    /// <summary>Degrees about the vertical.</summary>
    public float Turn { get; init; }

    public float Size { get; init; } = 1f;
}
