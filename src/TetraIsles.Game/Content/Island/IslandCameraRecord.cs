using System.Numerics;

namespace TetraIsles.Game.Content.Island;

/// <summary>The island camera: where it starts and the box it may roam in.</summary>
public sealed class IslandCameraRecord
{
    public required Vector3 Position { get; init; }

    /// <summary>Degrees the camera looks down.</summary>
    public required float Pitch { get; init; }

    /// <summary>The roaming box's corners: [left x, down y, back z] and [right x, up y, forward z].</summary>
    public required Vector3 BoundsMin { get; init; }
    public required Vector3 BoundsMax { get; init; }

    /// <summary>Wheel units one notch of the mouse wheel counts as (the pinch stands in for two fingers).</summary>
    public float WheelNotch { get; init; } = 4f;

    /// <summary>Divisor of the one-finger pan distance.</summary>
    public float PanDivisor { get; init; } = 1f;
}
