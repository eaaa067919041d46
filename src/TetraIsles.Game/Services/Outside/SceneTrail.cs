using TetraIsles.Engine.Hosting;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// Follows the player from scene to scene for the run: remembers the scene before the current one (the race's home
/// screen asks whether the player has just come back from the island) and reports every change of scene to the
/// analytics, through the new scene's analytics manager or, in a scene without one, straight to the sink. A scene
/// loaded again (the race after a win) is no change.
/// </summary>
public sealed class SceneTrail
{
    private readonly GameRuntime runtime;
    private readonly IReadOnlyList<SceneEntry> scenes;

    private SceneTrail(GameRuntime runtime, IReadOnlyList<SceneEntry> scenes)
    {
        this.runtime = runtime;
        this.scenes = scenes;
    }

    /// <summary>
    /// The scene loaded before the current one (the same one after a reload); -1 at the first scene of the run. It is
    /// known while the new scene is being built, so its objects can ask when they open.
    /// </summary>
    public int Previous { get; private set; } = -1;

    /// <summary>Changes of scene so far (not counting reloads of the same scene).</summary>
    public int Changes { get; private set; }

    /// <summary>Makes the run's trail over the game's <paramref name="scenes"/> and hangs it on the scene loads.</summary>
    public static SceneTrail Attach(GameRuntime runtime, IReadOnlyList<SceneEntry> scenes)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(scenes);
        var trail = new SceneTrail(runtime, scenes);
        runtime.Scenes.SceneUnloading += index => trail.Previous = index;
        runtime.Scenes.SceneLoaded += trail.Arrived;
        return trail;
    }

    private void Arrived(int index)
    {
        var from = Previous;
        if (from < 0 || from == index) return;
        Changes++;
        var name = AnalyticsManager.SceneChangeName(scenes, from, index);
        if (AnalyticsManager.Instance is { } manager) manager.SendSceneChangeEvent(name);
        else runtime.Services.Get<IAnalyticsSink>()?.Progression(AnalyticsManager.StatusScene, name);
    }
}
