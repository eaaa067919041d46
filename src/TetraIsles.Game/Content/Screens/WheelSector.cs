using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Screens;

/// <summary>
/// One sector of the wheel: the pointer angles (lower, upper] it covers, in degrees, positive to the left of
/// upright, and the multiplier it pays.
/// </summary>
internal sealed class WheelSector
{
    public required int Multiplier { get; init; }

    public required float Upper { get; init; }

    public required float Lower { get; init; }

    public required Color Color { get; init; }
}
