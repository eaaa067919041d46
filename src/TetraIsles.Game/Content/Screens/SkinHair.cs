namespace TetraIsles.Game.Content.Screens;

/// <summary>The hair cut a skin's picture is drawn with.</summary>
public enum SkinHair
{
    Short = 0,
    Spiky = 1,
    Long = 2,
    Bun = 3,
    Curly = 4,
    Bald = 5,
}
