namespace TetraIsles.Game.Content.Services;

/// <summary>The words of the upgrade panel and of the home-screen button that opens it.</summary>
public sealed class UpgradePanelLabels
{
    /// <summary>The home-screen button.</summary>
    public string Open { get; init; } = "UPGRADES";

    public string Title { get; init; } = "Upgrades";

    public string Arrows { get; init; } = "Arrows";

    public string ArrowsHint { get; init; } = "+1 arrow";

    public string Income { get; init; } = "Income";

    public string IncomeHint { get; init; } = "+2 coins a kill";

    /// <summary>The advert buttons, which grant a level without paying.</summary>
    public string Free { get; init; } = "FREE";

    public string Close { get; init; } = "CLOSE";
}
