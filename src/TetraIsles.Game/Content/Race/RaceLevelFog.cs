using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;

namespace TetraIsles.Game.Content.Race;

/// <summary>A level's fog: linear between start and end, or exponential with a density.</summary>
internal sealed class RaceLevelFog
{
    public bool Enabled { get; init; } = true;

    public FogMode Mode { get; init; } = FogMode.Linear;

    public required Color Colour { get; init; }

    public float Start { get; init; } = 30f;

    public float End { get; init; } = 120f;

    public float Density { get; init; } = 0.004f;
}
