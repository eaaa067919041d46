using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Services;

/// <summary>
/// content/upgrades.json: the upgrade price table (row index = upgrade level; both upgrades use it; past its last
/// row the last price holds for ever) and the panel's words. The table must have a row: every price is read from it.
/// </summary>
public sealed class UpgradeParameter
{
    public const string FileName = "upgrades.json";

    public required List<Parameters> AllLevelUpgradeSystem { get; init; }

    public UpgradePanelLabels Labels { get; init; } = new();

    /// <summary>Reads and checks content/upgrades.json.</summary>
    /// <exception cref="ContentException">The file is missing or malformed, the table is empty or a price is negative.</exception>
    public static UpgradeParameter Load(string contentDir)
    {
        var table = new ContentLoader(contentDir).Load<UpgradeParameter>(FileName);
        table.Validate(FileName);
        return table;
    }

    /// <exception cref="ContentException">The table is empty or a price is negative.</exception>
    public void Validate(string file = FileName)
    {
        if (AllLevelUpgradeSystem.Count == 0)
            throw new ContentException(file, "$.allLevelUpgradeSystem", "a list of at least one row (every upgrade price comes from it)");
        for (var i = 0; i < AllLevelUpgradeSystem.Count; i++)
        {
            if (AllLevelUpgradeSystem[i].upgradeRequiredCoins < 0)
                throw new ContentException(file, $"$.allLevelUpgradeSystem[{i}].upgradeRequiredCoins", "a price of 0 coins or more");
        }
    }
}
