using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using TetraIsles.Game.Content;
using TetraIsles.Game.Scenes;
using TetraIsles.Game.Services;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Scenes.Race.Services;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A race scene holding the service parts as the race builds them (a home canvas and everything
/// <see cref="RaceServicesBuilder"/> adds), on the test host with the game installed from the real content.
/// Haptics are recorded. the constructor's <c>extra</c> adds more to every load of the scene. The scene is loaded but no
/// frame has run yet.
/// </summary>
internal sealed class ServicesSceneHost : IDisposable
{
    public ServicesSceneHost(GameOptions? options = null, IKeyValueStore? store = null, Action? extra = null, int seed = 1)
    {
        Host = new TestHost(seed, store);
        try
        {
            var opts = options ?? new GameOptions();
            Host.Runtime.Services.Set<IHaptics>(Haptics);
            GameSetup.Install(Host.Runtime, opts);
            var catalogue = Host.Runtime.Services.Get<GameCatalogue>()!;
            Host.Runtime.Scenes.Register(GameSetup.RaceScene, "Race services", () =>
            {
                var home = UiKit.Canvas("HomeCanvas", 10);
                Parts = RaceServicesBuilder.Build(catalogue, home.Transform);
                extra?.Invoke();
            });
            Host.Load(GameSetup.RaceScene);
        }
        catch
        {
            Host.Dispose();
            throw;
        }
    }

    public TestHost Host { get; }

    public IKeyValueStore Store => Host.Store;

    public ViewShake Shake { get; } = new();

    public RecordingHaptics Haptics => haptics ??= new RecordingHaptics(Shake);

    private RecordingHaptics? haptics;

    /// <summary>What the builder made in the latest load.</summary>
    public RaceServices Parts { get; private set; } = null!;

    /// <summary>Loads the scene again, as a collect step does, and runs the frame that performs the load.</summary>
    public void Reload()
    {
        Host.Runtime.Scenes.LoadScene(GameSetup.RaceScene);
        Host.Frame();
    }

    /// <summary>A finger tap in the middle of <paramref name="button"/>, through the interface as a player would.</summary>
    public void Tap(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        Host.Tap(rect.Min + rect.Size / 2);
    }

    public int Count<T>() where T : class => GameObject.FindObjectsOfType<T>(includeInactive: true).Count;

    public void Dispose() => Host.Dispose();
}
