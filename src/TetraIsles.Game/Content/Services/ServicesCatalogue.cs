using TetraIsles.Game.Meta;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Services;

/// <summary>The run's services' designer data, read and checked once at start-up.</summary>
internal sealed class ServicesCatalogue
{
    /// <summary>content/ads.json: which adverts there are and the house cards.</summary>
    public required AdSettings Ads { get; init; }

    /// <summary>content/upgrades.json: the upgrade panel's price table and words.</summary>
    public required UpgradeParameter Upgrades { get; init; }

    /// <summary>content/settings.json: the settings panel's words.</summary>
    public required SettingsPanelLabels Settings { get; init; }

    internal static ServicesCatalogue Load(ContentLoader loader) => new()
    {
        Ads = AdSettings.Load(loader.ContentDir),
        Upgrades = UpgradeParameter.Load(loader.ContentDir),
        Settings = SettingsPanelLabels.Load(loader.ContentDir),
    };
}
