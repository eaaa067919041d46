namespace TetraIsles.Game.Services.Outside;

/// <summary>What a rewarded video pays once it has been watched.</summary>
public enum RewardState
{
    /// <summary>Nothing is paid.</summary>
    None = 0,

    /// <summary>The race's game-over screen: the character is revived.</summary>
    Player = 1,

    /// <summary>The race's success wheel: 20 diamonds times the multiplier under the pointer.</summary>
    Diamond = 2,

    /// <summary>The island: the cheapest locked building opens for free.</summary>
    Building = 3,

    /// <summary>The attack's loss screen: one more try.</summary>
    AnotherChance = 4,

    /// <summary>The attack's win wheel: the attack's reward times the multiplier.</summary>
    DiamondMini = 5,

    /// <summary>The race's skin screen: a handful of coins.</summary>
    Coins = 6,
}
