using TetraIsles.Engine.Hosting;
using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Loading;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Game;

/// <summary>
/// Puts the game into a running engine: reads the designer data, registers the game's scenes (<see cref="GameScenes"/>)
/// and the services the game reports to. Every host (window, headless, tests, bench) starts the game through here. A
/// bad content file stops it here with a <see cref="ContentException"/>, before any scene is built.
/// </summary>
public static class GameSetup
{
    /// <summary>The game's scenes, for a host to offer and start (--scene).</summary>
    public static IReadOnlyList<SceneEntry> Scenes => GameScenes.All;

    /// <summary>
    /// Why a value read from the save is no value the game keeps under its key (text under a number's key), or null;
    /// for the save store to leave such an entry out as it reads the file.
    /// </summary>
    public static string? CheckSavedValue(string key, TetraIsles.Engine.Storage.StoredValue value) => PrefKeys.Problem(key, value);

    public static void Install(GameRuntime runtime, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        InstallServices(runtime, options);
        // Every content file is read and checked here, once: a bad one stops the start before any scene is built.
        var catalogue = GameCatalogue.Load(options.ContentDir);
        ZoneTableKeys.Check(catalogue.Island.Zones);
        runtime.Services.Set(catalogue);
        runtime.Services.Set(SceneTrail.Attach(runtime, GameScenes.All));
        foreach (var scene in GameScenes.All)
            runtime.Scenes.Register(scene.Index, scene.Name, () => scene.Build(options, catalogue));
    }
    /// <summary>
    /// The run's services, made here once rather than on first use deep in the game: the options, the --mute
    /// switch, the analytics sink and the haptics (with the view shake the desktop's stand-in drives). A host or
    /// test that brought its own sink or haptics keeps them.
    /// </summary>
    public static void InstallServices(GameRuntime runtime, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var services = runtime.Services;
        services.Set(options);
        services.Set(new SessionMute(options.Mute));
        if (services.Get<IAnalyticsSink>() is null)
        {
            IAnalyticsSink sink = options.DataDir is { } dir ? new JsonlAnalyticsSink(dir) : new MemoryAnalyticsSink();
            services.Set(sink);
        }
        if (services.Get<IHaptics>() is null) services.Set<IHaptics>(new RecordingHaptics(services.GetOrAdd(() => new ViewShake())));
    }
}
