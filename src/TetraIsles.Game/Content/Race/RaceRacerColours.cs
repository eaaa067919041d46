using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Race;

/// <summary>The figures' colours besides their lane colour (shirt and boat ring).</summary>
internal sealed class RaceRacerColours
{
    public required Color Skin { get; init; }

    public required Color Hair { get; init; }

    public required Color Trousers { get; init; }

    public required Color Boat { get; init; }

    public required Color Paddle { get; init; }
}
