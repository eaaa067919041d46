using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Race;

/// <summary>One dressing of a level: ground, water, props, fish, the computer racers' strategy, pre-placed pieces.</summary>
internal sealed class RaceLevelSubLevel
{
    /// <summary>The colour of the island's beach.</summary>
    public required Color Ground { get; init; }

    public required Color Water { get; init; }

    public RaceLevelProp[] Props { get; init; } = Array.Empty<RaceLevelProp>();

    public float FishSpeed { get; init; } = 1.5f;

    /// <summary>The piranhas, each with the loops it chooses from.</summary>
    public RaceLevelFish[] Fish { get; init; } = Array.Empty<RaceLevelFish>();

    /// <summary>A strategy name from race/strategies.json.</summary>
    public required string Strategy { get; init; }

    /// <summary>
    /// Per lane 0, 1, 2: position codes of the pieces lying on the lane at the start (code c: row c / 2, cell 1 when c
    /// is even, cell 0 when it is odd). Every lane listed holds the same number of codes.
    /// </summary>
    public int[][] Preplaced { get; init; } = Array.Empty<int[]>();

    public bool TutorialHint { get; init; }
}
