namespace TetraIsles.Game.Meta;

/// <summary>The two upgrades of the upgrade panel.</summary>
public enum UpgradeType
{
    /// <summary>One more arrow per purchase.</summary>
    ArrowUpgrade = 0,

    /// <summary>Two more coins per kill per purchase.</summary>
    CoinUpgrade = 1,
}
