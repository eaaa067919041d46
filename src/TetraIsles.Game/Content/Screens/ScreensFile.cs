namespace TetraIsles.Game.Content.Screens;

/// <summary>content/screens.json: the win, loss and skin screens' wheel, words and colours.</summary>
internal sealed class ScreensFile
{
    public const string FileName = "screens.json";

    public required WheelFile Wheel { get; init; }

    public required ScreenLabels Labels { get; init; }

    public required ScreenPalette Palette { get; init; }

    /// <summary>Seconds the loss screen's revive stays on offer, counted down under the message.</summary>
    public float ReviveSeconds { get; init; } = 5f;
}
