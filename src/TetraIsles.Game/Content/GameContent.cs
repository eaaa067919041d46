namespace TetraIsles.Game.Content;

/// <summary>content/game.json: the interface's words and colours, shared by every scene's screens.</summary>
public sealed class GameContent
{
    public const string FileName = "game.json";

    public required UiLabels Labels { get; init; }

    public required UiPalette Palette { get; init; }
}
