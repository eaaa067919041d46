using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Services;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>
/// The real race scene for the race's screens: a returning player on a chosen display level (or a fresh one on the
/// tutorial), adverts recorded instead of shown. The scene is loaded and has run two frames.
/// </summary>
internal sealed class ScreensSceneHost : IDisposable
{
    /// <param name="display">The display level being played; 0 = a fresh player in the tutorial.</param>
    public ScreensSceneHost(int display = 3, Action<IKeyValueStore>? prepare = null, IKeyValueStore? store = null, GameOptions? options = null)
    {
        Race = new RaceSceneHost(s =>
        {
            GameRuntime.Current.Services.Set<IAdProvider>(Ads);
            if (display > 0)
            {
                s.SetInt("Times", 1);
                s.SetInt("Tutorial", 1);
                s.SetInt("TotalDiamonds", 100);
                s.SetInt("LvlDisplay", display);
                s.SetInt("Level", display - 1);
            }
            prepare?.Invoke(s);
        }, store, options);
        Race.Host.Frames(2);
    }

    public RaceSceneHost Race { get; }

    public TestHost Host => Race.Host;

    public IKeyValueStore Store => Race.Store;

    public UiManager Ui => Race.Ui;

    public RecordingAdProvider Ads { get; } = new();

    public SuccessCanvas Success => Ui.allCanvas.success!;

    public GameOverCanvas GameOver => Ui.allCanvas.gameOver!;

    public SkinCanvas Skin => Ui.allCanvas.skin!;

    public SkinUnlockCanvas Unlock => Ui.allCanvas.skinUnlock!;

    public SkinStatus Status => SkinManager.instance!.skinStatus;

    public List<Skins> SkinList => Status.allSkinsBoys[0].allSkins;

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
        Ui.Play();
        Race.Levels.thisLevel!.LevelLooseEvent(reason);
        Host.Advance(2.05);
    }

    /// <summary>Runs until the success screen's skin progress has grown (and the collect button or the offer is up).</summary>
    public void LetProgressGrow() => Host.Advance(SkinUnlockCanvas.FillSeconds + 0.1);

    public Button Button(string name) => Race.Find(name).GetComponent<Button>()!;

    public bool Shows(string name) => Race.Shows(name);

    /// <summary>A finger tap on the middle of a button, through the interface.</summary>
    public void Tap(Button button) => Host.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>Scene loads so far (a collect or retry reloads the race).</summary>
    public int Loads => Host.Runtime.Scenes.LoadCount;

    public void Dispose() => Race.Dispose();
}
