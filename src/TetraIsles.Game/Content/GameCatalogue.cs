using TetraIsles.Game.Content.Attack;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Content.Screens;
using TetraIsles.Game.Content.Services;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content;

/// <summary>
/// Every designer file of the game, read and checked once at start-up (at start-up, by the game's set-up) and handed
/// to the scene builders, so nothing reads content later and a bad file stops the start with its one message. Each
/// scene's content is a property of its own; a new scene adds its catalogue here and loads it in <see cref="Load"/>.
/// </summary>
internal sealed class GameCatalogue
{
    /// <summary>content/game.json: the interface's words and colours, shared by every scene's screens.</summary>
    public required GameContent Shared { get; init; }

    /// <summary>The race scene: levels, pieces, strategies, racers and the tutorial.</summary>
    public required RaceCatalogue Race { get; init; }

    /// <summary>The result and skin screens: their words, the reward wheel, the skins.</summary>
    public required ScreensCatalogue Screens { get; init; }

    /// <summary>The run's services: adverts, the upgrade table, the settings panel's words.</summary>
    public required ServicesCatalogue Services { get; init; }

    /// <summary>The island base: buildings, bus, tutorial words, camera, and the zone map the attack shares.</summary>
    public required IslandContent Island { get; init; }

    /// <summary>The attack run: its road, gates, hazards, formations, enemy groups and wheel.</summary>
    public required AttackContent Attack { get; init; }

    /// <summary>Reads and checks every file under <paramref name="contentDir"/>.</summary>
    /// <exception cref="ContentException">The first file that is missing, not JSON, or does not fit.</exception>
    public static GameCatalogue Load(string contentDir)
    {
        var loader = new ContentLoader(contentDir);
        return new GameCatalogue
        {
            Shared = loader.Load<GameContent>(GameContent.FileName),
            Race = RaceCatalogue.Load(loader),
            Screens = ScreensCatalogue.Load(loader),
            Services = ServicesCatalogue.Load(loader),
            Island = IslandContent.Load(loader),
            Attack = AttackContent.Load(loader),
        };
    }
}
