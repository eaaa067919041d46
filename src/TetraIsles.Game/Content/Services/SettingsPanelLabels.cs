using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Services;

/// <summary>content/settings.json: the words of the race's settings panel, and of the pause panel every scene has.</summary>
public sealed class SettingsPanelLabels
{
    public const string FileName = "settings.json";

    public string Title { get; init; } = "Settings";

    public string Sound { get; init; } = "Sound";

    public string Vibration { get; init; } = "Vibration";

    public string On { get; init; } = "ON";

    public string Off { get; init; } = "OFF";

    public string Close { get; init; } = "CLOSE";

    /// <summary>The name of the sound's loudness slider.</summary>
    public string Volume { get; init; } = "Volume";

    public string Paused { get; init; } = "Paused";

    public string Resume { get; init; } = "RESUME";

    /// <summary>The pause panel's way to this panel.</summary>
    public string OpenSettings { get; init; } = "SETTINGS";

    public string Quit { get; init; } = "QUIT";

    /// <summary>Asked when Esc is pressed on the home screen.</summary>
    public string QuitQuestion { get; init; } = "Leave the game?";

    public string Stay { get; init; } = "STAY";

    /// <exception cref="ContentException">The file is missing or malformed.</exception>
    public static SettingsPanelLabels Load(string contentDir) => new ContentLoader(contentDir).Load<SettingsPanelLabels>(FileName);
}
