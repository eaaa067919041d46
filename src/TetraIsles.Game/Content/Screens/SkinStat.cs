namespace TetraIsles.Game.Content.Screens;

/// <summary>Whether the player owns a skin.</summary>
public enum SkinStat
{
    Locked = 0,
    Unlocked = 1,
}
