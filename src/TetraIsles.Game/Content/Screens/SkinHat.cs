namespace TetraIsles.Game.Content.Screens;

/// <summary>What a skin's picture wears on its head.</summary>
public enum SkinHat
{
    None = 0,
    Cap = 1,
    Beanie = 2,
    Crown = 3,
    Pirate = 4,
    Headband = 5,
    Bow = 6,
}
