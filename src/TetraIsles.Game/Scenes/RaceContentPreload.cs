using TetraIsles.Engine.Hosting;

namespace TetraIsles.Game.Scenes;

/// <summary>
/// Reads and checks every race content file while the game starts, before any window opens or scene is built, and
/// keeps each in the run's services where the builders look for it. A bad file then stops the start with its one
/// message, rather than surfacing later inside a component's start-up, where it would only be logged and leave a
/// half-built level behind.
/// </summary>
internal static class RaceContentPreload
{
    public static void LoadAll(GameRuntime runtime, GameOptions options)
    {
        var services = runtime.Services;
        var dir = options.ContentDir;
        services.GetOrAdd(() => RaceLevelContent.Load(dir));
        services.GetOrAdd(() => RaceLevelAiFile.Load(dir));
        services.GetOrAdd(() => RaceRacerFile.Load(dir));
        services.GetOrAdd(() => Services.AdSettings.Load(dir));
        services.GetOrAdd(() => Meta.UpgradeParameter.Load(dir));
        services.GetOrAdd(() => Services.SettingsPanelLabels.Load(dir));
        RaceScreensBuilder.Content(options);
        RacePlayDisplayBuilder.CheckContent(options);
    }
}
