using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Services;

namespace TetraIsles.Tests.Support;

/// <summary>
/// The real race scene on the test host: the store can be prepared before the scene loads, analytics go to a list.
/// The scene is loaded (every Awake has run) but no frame has run yet.
/// </summary>
internal sealed class RaceSceneHost : IDisposable
{
    public RaceSceneHost(Action<IKeyValueStore>? prepare = null, IKeyValueStore? store = null, GameOptions? options = null, int seed = 1)
    {
        Host = new TestHost(seed, store);
        try
        {
            prepare?.Invoke(Host.Store);
            Host.Runtime.Services.Set<IAnalyticsSink>(Analytics);
            GameSetup.Install(Host.Runtime, options ?? new GameOptions());
            Host.Load(GameSetup.RaceScene);
        }
        catch
        {
            // One broken start must not leave a game running under every test after it.
            Host.Dispose();
            throw;
        }
    }

    public TestHost Host { get; }

    public IKeyValueStore Store => Host.Store;

    public MemoryAnalyticsSink Analytics { get; } = new();

    public UiManager Ui => UiManager.Instance ?? throw new InvalidOperationException("no race controller");

    public LevelManager Levels => LevelManager.instance ?? throw new InvalidOperationException("no level manager");

    /// <summary>The first live object with this name (active or not).</summary>
    public GameObject Find(string name)
        => Host.Runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object named {name}");

    public bool Shows(string name) => Find(name).ActiveInHierarchy;

    public void Dispose() => Host.Dispose();
}
