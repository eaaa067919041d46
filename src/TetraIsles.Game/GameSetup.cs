using TetraIsles.Engine.Hosting;

namespace TetraIsles.Game;

/// <summary>
/// Puts the game into a running engine: registers the three scenes (0 race, 1 island, 2 attack) and the services
/// the hosts provide. Every host (window, headless, tests, bench) starts the game through here.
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
        runtime.Scenes.Register(RaceScene, "Race", () => { });
        runtime.Scenes.Register(IslandScene, "Island", () => { });
        runtime.Scenes.Register(AttackScene, "Attack", () => { });
    }
}
