using System.Numerics;

namespace TetraIsles.Game.Content.Race;

/// <summary>A piranha and the closed loops ([x, z] points) it swims, choosing one at random each round.</summary>
internal sealed class RaceLevelFish
{
    public required Vector2[][] Loops { get; init; }
}
