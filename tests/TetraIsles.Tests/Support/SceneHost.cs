using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using TetraIsles.Game.Content;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Scenes.Race.Services;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Scenes.Common;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A game on the test host, installed from the real content, its scene loaded (every Awake has run). Three ways in:
/// <list type="bullet">
/// <item><see cref="Race"/>: the real race scene, no frame run yet; the store can be prepared before it loads;</item>
/// <item><see cref="Screens"/>: the real race scene for its screens, a returning player on a chosen display level (or
/// a fresh one on the tutorial), adverts recorded instead of shown, two frames run;</item>
/// <item><see cref="Services"/>: a scene holding only the service parts as the race builds them (a home canvas and
/// everything <see cref="RaceServicesBuilder"/> adds), haptics recorded, no frame run yet.</item>
/// </list>
/// Analytics go to a list in every case.
/// </summary>
internal sealed class SceneHost : IDisposable
{
    private SceneHost(int seed, IKeyValueStore? store, Action<IKeyValueStore>? prepare, GameOptions? options, Action<SceneHost>? register)
    {
        Host = new TestHost(seed, store);
        try
        {
            prepare?.Invoke(Host.Store);
            if (register is null) Host.Runtime.Services.Set<IAnalyticsSink>(Analytics);
            var opts = options ?? new GameOptions();
            if (register is not null) Host.Runtime.Services.Set<IHaptics>(Haptics);
            GameSetup.Install(Host.Runtime, opts);
            register?.Invoke(this);
            Host.Load(GameScenes.Race.Index);
        }
        catch
        {
            // One broken start must not leave a game running under every test after it.
            Host.Dispose();
            throw;
        }
    }

    /// <summary>The real race scene; no frame has run yet.</summary>
    public static SceneHost Race(Action<IKeyValueStore>? prepare = null, IKeyValueStore? store = null, GameOptions? options = null, int seed = 1)
        => new(seed, store, prepare, options, register: null);

    /// <summary>The race scene for its screens; two frames have run.</summary>
    /// <param name="display">The display level being played; 0 = a fresh player in the tutorial.</param>
    public static SceneHost Screens(int display = 3, Action<IKeyValueStore>? prepare = null, IKeyValueStore? store = null, GameOptions? options = null)
    {
        var ads = new RecordingAdProvider();
        var scene = new SceneHost(1, store, s =>
        {
            GameRuntime.Current.Services.Set<IAdProvider>(ads);
            if (display > 0)
            {
                s.SetInt("Times", 1);
                s.SetInt("Tutorial", 1);
                s.SetInt("TotalDiamonds", 100);
                s.SetInt("LvlDisplay", display);
                s.SetInt("Level", display - 1);
            }
            prepare?.Invoke(s);
        }, options, register: null);
        scene.Ads = ads;
        scene.Host.Frames(2);
        return scene;
    }

    /// <summary>The service parts alone; <paramref name="extra"/> adds more to every load of the scene. No frame has run yet.</summary>
    public static SceneHost Services(GameOptions? options = null, IKeyValueStore? store = null, Action? extra = null, int seed = 1)
        => new(seed, store, null, options, host =>
        {
            var catalogue = host.Host.Runtime.Services.Get<GameCatalogue>()!;
            host.Host.Runtime.Scenes.Register(GameScenes.Race.Index, "Race services", () =>
            {
                var home = UiKit.Canvas("HomeCanvas", 10);
                host.Parts = RaceServicesBuilder.Build(catalogue, home.Transform);
                extra?.Invoke();
            });
        });

    /// <summary>
    /// An island with nothing to call the player for (its tutorial done, no building on offer), so a self-playing
    /// run stays in the race: what a test of the race's own fingers prepares.
    /// </summary>
    public static void NothingOnTheIsland(IKeyValueStore s)
    {
        s.SetInt("TutorialMain", 6);
        s.SetString("AllTutComplete", "True");
        s.SetInt("GetUnlockAtOnce", 1);
        for (var i = 0; i < 6; i++) s.SetInt("PriceOfShop" + i, 1000);
    }

    public TestHost Host { get; }

    public IKeyValueStore Store => Host.Store;

    public MemoryAnalyticsSink Analytics { get; } = new();

    /// <summary>The adverts asked for (<see cref="Screens"/>; an empty recorder otherwise).</summary>
    public RecordingAdProvider Ads { get; private set; } = new();

    public ViewShake Shake { get; } = new();

    public RecordingHaptics Haptics => haptics ??= new RecordingHaptics(Shake);

    private RecordingHaptics? haptics;

    /// <summary>What the services builder made in the latest load (<see cref="Services"/> only).</summary>
    public RaceServices Parts { get; private set; } = null!;

    public UiManager Ui => UiManager.Instance ?? throw new InvalidOperationException("no race controller");

    public LevelManager Levels => LevelManager.instance ?? throw new InvalidOperationException("no level manager");

    public SuccessCanvas Success => Ui.allCanvas.success!;

    public GameOverCanvas GameOver => Ui.allCanvas.gameOver!;

    public SkinCanvas Skin => Ui.allCanvas.skin!;

    public SkinUnlockCanvas Unlock => Ui.allCanvas.skinUnlock!;

    public SkinStatus Status => SkinManager.instance!.skinStatus;

    public List<Skins> SkinList => Status.allSkinsBoys[0].allSkins;

    /// <summary>Scene loads so far (a collect or retry reloads the race).</summary>
    public int Loads => Host.Runtime.Scenes.LoadCount;

    /// <summary>The first live object with this name (active or not).</summary>
    public GameObject Find(string name)
        => Host.Runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object named {name}");

    public bool Shows(string name) => Find(name).ActiveInHierarchy;

    public Button Button(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>A finger tap where <paramref name="button"/> is drawn, through the interface as a player would.</summary>
    public void Tap(Button button) => Host.Tap(button);

    /// <summary>Starts the race the way a player does: a tap on the home screen's start button.</summary>
    public void Start() => Tap(Button("StartButton"));

    /// <summary>Wins the race and runs until the success screen has opened (it follows two seconds later).</summary>
    public void Win()
    {
        Ui.Timer = 2f;
        Ui.StateOfGame = GameState.Win;
        Host.Advance(2.05);
    }

    /// <summary>Loses the race (by a fall unless another reason is given) and runs until the game-over screen has opened.</summary>
    public void Lose(string reason = "lose_fall")
    {
        if (Ui.StateOfGame == GameState.Splash) Start();
        Levels.thisLevel!.LevelLooseEvent(reason);
        Host.Advance(2.05);
    }

    /// <summary>Runs until the success screen's skin progress has grown (and the collect button or the offer is up).</summary>
    public void LetProgressGrow() => Host.Advance(SkinUnlockCanvas.FillSeconds + 0.1);

    /// <summary>Loads the scene again, as a collect step does, and runs the frame that performs the load.</summary>
    public void Reload()
    {
        Host.Runtime.Scenes.LoadScene(GameScenes.Race.Index);
        Host.Frame();
    }

    public int Count<T>() where T : class => GameObject.FindObjectsOfType<T>(includeInactive: true).Count;

    public void Dispose() => Host.Dispose();
}
