namespace TetraIsles.Game.Content.Services;

/// <summary>One row of the upgrade price table: what a purchase made at this level shows and costs.</summary>
public sealed class Parameters
{
    /// <summary>The button caption while the upgrade is at this level.</summary>
    public required string name { get; init; }

    /// <summary>A label for designers; the game does not read it.</summary>
    public int level { get; init; }

    /// <summary>The coins the purchase at this level costs.</summary>
    public required int upgradeRequiredCoins { get; init; }

    /// <summary>For designers; the game does not read it.</summary>
    public int perKillCoins { get; init; }
}
