using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Race;

/// <summary>A sky: colours at the top of the view and at the horizon.</summary>
internal sealed class RaceLevelSky
{
    public required Color Top { get; init; }

    public required Color Horizon { get; init; }
}
