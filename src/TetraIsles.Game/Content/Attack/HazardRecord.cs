using System.Numerics;

namespace TetraIsles.Game.Content.Attack;

/// <summary>A ramp, gap or swinging block on one gate layout's road.</summary>
public sealed class HazardRecord
{
    public required HazardKind Kind { get; init; }

    /// <summary>Centre on the road: [x, z].</summary>
    public required Vector2 At { get; init; }

    /// <summary>Footprint: [width, depth].</summary>
    public required Vector2 Size { get; init; }

    /// <summary>A swinger's far end: [x, z] (it starts at <see cref="At"/>).</summary>
    public Vector2 MoveTo { get; init; }

    /// <summary>A swinger's seconds for one way.</summary>
    public float Seconds { get; init; } = 1.5f;
}
