using TetraIsles.Game.Content;

namespace TetraIsles.Game.Services;

/// <summary>content/settings.json: the words of the race's settings panel.</summary>
public sealed class SettingsPanelLabels
{
    public const string FileName = "settings.json";

    public string Title { get; init; } = "Settings";

    public string Sound { get; init; } = "Sound";

    public string Vibration { get; init; } = "Vibration";

    public string On { get; init; } = "ON";

    public string Off { get; init; } = "OFF";

    public string Close { get; init; } = "CLOSE";

    /// <exception cref="ContentException">The file is missing or malformed.</exception>
    public static SettingsPanelLabels Load(string contentDir) => new ContentLoader(contentDir).Load<SettingsPanelLabels>(FileName);
}
