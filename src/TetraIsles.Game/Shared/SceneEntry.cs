using TetraIsles.Engine.Hosting;
using TetraIsles.Game.Content;

namespace TetraIsles.Game.Shared;

/// <summary>
/// One scene of the game as the run knows it: the number the engine loads it by, its name, the name its ways in and
/// out carry in the analytics ("Race_to_Island"), and what builds it from the options and the content. The game's
/// scenes are listed once, in <c>GameScenes</c>; a component that leads to another scene is handed that scene's entry
/// by its builder, so no scene number is written anywhere else.
/// </summary>
public sealed class SceneEntry
{
    internal SceneEntry(int index, string name, string analyticsName, Action<GameOptions, GameCatalogue> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Index = index;
        Name = name;
        AnalyticsName = analyticsName;
        Build = build;
    }

    /// <summary>The number the engine loads the scene by.</summary>
    public int Index { get; }

    /// <summary>The scene's name, as the log and the --scene usage call it.</summary>
    public string Name { get; }

    /// <summary>The scene's part of an analytics scene change ("Race" in "Race_to_Island").</summary>
    public string AnalyticsName { get; }

    /// <summary>Builds the scene's objects; the engine calls it on every load of the scene.</summary>
    internal Action<GameOptions, GameCatalogue> Build { get; }

    /// <summary>Asks the running game to change to this scene at the end of the frame.</summary>
    public void Load() => GameRuntime.Current.Scenes.LoadScene(Index);

    public override string ToString() => Name;
}
