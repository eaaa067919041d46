using TetraIsles.Game.Content;
using TetraIsles.Game.Scenes.Attack;
using TetraIsles.Game.Scenes.Island;
using TetraIsles.Game.Scenes.Race;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game;

/// <summary>
/// The game's scenes, the one place each is given its number, its names and its builder. Each builder is handed the
/// entries of the scenes its own leads to, for the buttons and screens that go there. A new scene is a folder of its
/// own under Scenes/ and one entry here.
/// </summary>
public static class GameScenes
{
    /// <summary>The bridge race, where a run starts: its home screen leads to the island, a won race to the next level.</summary>
    public static readonly SceneEntry Race = new(0, "Race", "Race", BuildRace);

    /// <summary>The island base: the race's way back, and the bus to the attack.</summary>
    public static readonly SceneEntry Island = new(1, "Island", "Island", BuildIsland);

    /// <summary>The attack run, which always ends back on the island.</summary>
    public static readonly SceneEntry Attack = new(2, "Attack", "Attack", BuildAttack);

    /// <summary>Every scene, in the order of their numbers.</summary>
    public static IReadOnlyList<SceneEntry> All { get; } = [Race, Island, Attack];

    /// <summary>The scene numbered <paramref name="index"/>, or null.</summary>
    public static SceneEntry? ByIndex(int index) => All.FirstOrDefault(s => s.Index == index);

    private static void BuildRace(GameOptions options, GameCatalogue catalogue) => RaceSceneBuilder.Build(options, catalogue, race: Race, island: Island);

    private static void BuildIsland(GameOptions options, GameCatalogue catalogue) => IslandSceneBuilder.Build(options, catalogue, race: Race, attack: Attack);

    private static void BuildAttack(GameOptions options, GameCatalogue catalogue) => AttackSceneBuilder.Build(options, catalogue, island: Island);
}
