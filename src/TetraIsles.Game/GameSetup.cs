using TetraIsles.Engine.Hosting;
using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Attack;
using TetraIsles.Game.Scenes.Attack;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Scenes;
using TetraIsles.Game.Services;

namespace TetraIsles.Game;

/// <summary>
/// Puts the game into a running engine: reads the designer data, registers the three scenes (0 race, 1 island,
/// 2 attack) and the services the game reports to. Every host (window, headless, tests, bench) starts the game
/// through here. A bad content file stops it here with a <see cref="ContentException"/>, before any scene is built.
/// </summary>
public static class GameSetup
{
    public const int RaceScene = 0;
    public const int IslandScene = 1;
    public const int AttackScene = 2;

    public static void Install(GameRuntime runtime, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        runtime.Services.Set(options);
        var content = new ContentLoader(options.ContentDir).Load<GameContent>(GameContent.FileName);
        runtime.Services.Set(content);
        var island = IslandContent.Load(options.ContentDir);
        runtime.Services.Set(island);
        var attack = AttackContent.Load(options.ContentDir);
        runtime.Services.Set(attack);
        // A host or test that brought its own sink keeps it.
        if (runtime.Services.Get<IAnalyticsSink>() is null)
        {
            IAnalyticsSink sink = options.DataDir is { } dir ? new JsonlAnalyticsSink(dir) : new MemoryAnalyticsSink();
            runtime.Services.Set(sink);
        }
        runtime.Scenes.Register(RaceScene, "Race", () => RaceSceneBuilder.Build(options, content));
        runtime.Scenes.Register(IslandScene, "Island", () => { });
        runtime.Scenes.Register(AttackScene, "Attack", () => AttackSceneBuilder.Build(options, attack, island));
    }
}
