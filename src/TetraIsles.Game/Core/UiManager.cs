using System.Globalization;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Core;

/// <summary>
/// The race scene's controller: the state of the running race and the screens it leads to, the first-run defaults
/// of the saved progress, the level counters, slow motion, the retry counter and the ways out to other scenes.
/// </summary>
public sealed class UiManager : Component
{
    public const string CoinString = "Coins";
    public const string LvlName = "Level";
    public const string LvlDisplay = "LvlDisplay";

    /// <summary>How long the win and loss screens wait after the race ends; the hand-over is in real time, so slow motion does not stretch it.</summary>
    public const float ScreenDelay = 2f;

    public const string ReviveAdSeen = "Revive_Ad_Seen";
    public const string InterstitialAdSeen = "Interstitial_Ad_Seen";

    /// <summary>The live race controller of the loaded scene.</summary>
    public static UiManager? Instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<UiManager>();

    // What the screens do on each change of state is wired by the scene.
    public readonly EventList splash = new();
    public readonly EventList play = new();
    public readonly EventList fail = new();
    public readonly EventList win = new();

    /// <summary>Drag hints the tutorial switches on and off.</summary>
    public GameObject? DragObject;
    public GameObject? DragObject1;

    /// <summary>Run once when the race starts; the level manager adds the level's start actions.</summary>
    public Action? levelExtraCalls;

    /// <summary>The reason reported with a lost level; the level's loss event overwrites it.</summary>
    public string failedReason = "lose_race";

    private GameState stGame = GameState.Splash;

    /// <summary>Seconds before the win or loss screen: 2 from the level's end events, 0 from a revive.</summary>
    private float timer;

    public AllCanvases allCanvas = new();

    /// <summary>This scene, which a won race or a typed level plays afresh.</summary>
    public SceneEntry? raceScene;

    /// <summary>Where the island button leads.</summary>
    public SceneEntry? islandScene;

    public ParticleEffect[] confettiBlast = Array.Empty<ParticleEffect>();

    /// <summary>Working copy of the coin balance; <see cref="Extensions.ScoreAdder"/> adds to it and saves it.</summary>
    public int score;

    public static int TotalDiamonds
    {
        get => Prefs.GetInt(PrefKeys.TotalDiamonds);
        set => Prefs.SetInt(PrefKeys.TotalDiamonds, value);
    }

    public static bool IsPlaying => Instance is { stGame: GameState.Play };

    public static bool ClosedGamePlay => Instance is { stGame: GameState.Closed };

    private static int TotalLevels => LevelManager.instance?.allLevels.Length ?? 0;

    /// <summary>Writing runs the state change: the screens' event lists, or the delayed win or loss screen.</summary>
    public GameState StateOfGame
    {
        get => stGame;
        set
        {
            // A state outside the table is refused before anything changes.
            if (value is < GameState.Splash or > GameState.Loss)
                throw new ArgumentOutOfRangeException(nameof(value), value, "not a game state");
            stGame = value;
            switch (value)
            {
                case GameState.Splash: splash.Invoke(); break;
                case GameState.Play: play.Invoke(); break;
                case GameState.Closed: break;
                case GameState.Win: StartLevelSuccess((int)timer); break;
                case GameState.Loss: StartLevelFail((int)timer); break;
            }
        }
    }

    public float Timer
    {
        get => timer;
        set => timer = value;
    }

    protected override void Awake()
    {
        GameRuntime.Current.SceneObjects.Register(this);
        // A paid revive's video and every interstitial shown are reported with the level they came in.
        var desk = RewardDesk.Current;
        desk.Receive(RewardState.Player, this, OnReviveAdSeen);
        desk.WatchInterstitials(this, OnInterstitialAdSeen);
        FirstRunDefaults.ApplyIfNeeded();
        if (allCanvas.persistent?.coinTxt is { } coins) coins.Value = TotalDiamonds.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start() => Time.TargetFrameRate = 60;

    /// <summary>Starts the race (bound to the start control).</summary>
    public void Play()
    {
        stGame = GameState.Play;
        play.Invoke();
        levelExtraCalls?.Invoke();
        AnalyticsManager.Instance?.SendLevelStartEvent(LevelNumbers.Display);
    }

    /// <summary>Drops every running tween, uncompleted, and plays the race scene afresh.</summary>
    public void RestartGame()
    {
        Tweening.KillAll();
        raceScene?.Load();
    }

    /// <summary>
    /// Jumps to the level whose number is typed in <paramref name="txtLvl"/> and reloads the race. Text that is not a
    /// whole number changes nothing. A number past the levels plays a random other level under that number.
    /// </summary>
    public void SetLevel(Text txtLvl)
    {
        if (!int.TryParse(txtLvl.Value?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)) return;
        a = LevelNumbers.Bound(a);
        if (a < 0 || a > TotalLevels)
        {
            Prefs.SetInt(LvlDisplay, a);
            Prefs.SetInt(LvlName, Extensions.RandomNum(0, TotalLevels));
        }
        else
        {
            // 0 stores the index -1; the level manager plays the first level for any index outside the list.
            Prefs.SetInt(LvlName, a - 1);
            Prefs.SetInt(LvlDisplay, a);
        }
        Prefs.SetInt(PrefKeys.Tries, 0);
        raceScene?.Load();
    }

    /// <summary>
    /// Moves the counters on after the level numbered <paramref name="d"/> was won: the next level in order, or after
    /// the last one a random other level while the shown number keeps counting. With one level only nothing moves.
    /// </summary>
    public void IncrementLevel(int d)
    {
        var total = TotalLevels;
        if (total >= 2)
        {
            // The last number the game counts to is won again and again rather than wrapping round.
            d = LevelNumbers.Bound(d);
            Prefs.SetInt(LvlDisplay, d < LevelNumbers.MaxDisplay ? d + 1 : LevelNumbers.MaxDisplay);
            if (d < 0 || d > total - 1) Prefs.SetInt(LvlName, Extensions.RandomNum(0, total));
            else Prefs.SetInt(LvlName, LevelNumbers.Display - 1);
        }
        Prefs.SetInt(PrefKeys.Tries, 0);
    }

    /// <summary>Slow motion: on, it sets in shortly and lasts a second of game time; off, normal speed at once.</summary>
    public void SlowFastTime(bool slowTime)
    {
        if (!slowTime)
        {
            Time.TimeScale = 1f;
            return;
        }
        this.Wait(0.3f, () =>
        {
            Time.TimeScale = 0.45f;
            this.Wait(1f, () => SlowFastTime(false));
        });
    }

    public void SetTries() => Prefs.SetInt(PrefKeys.Tries, Prefs.GetInt(PrefKeys.Tries) + 1);

    public void ResetTries() => Prefs.SetInt(PrefKeys.Tries, 0);

    /// <summary>After a retry, fires the persistent button's actions once and clears the counter.</summary>
    public void CheckRetries()
    {
        if (Prefs.GetInt(PrefKeys.Tries) < 1) return;
        allCanvas.persistent?.btn?.OnClick.Invoke();
        Prefs.SetInt(PrefKeys.Tries, 0);
    }

    /// <summary>Leaves for the island base, moving its tutorial on from the step that sends the player here.</summary>
    public void ChangeToMainField()
    {
        if (Prefs.GetInt(PrefKeys.TutorialMain) == 1) Prefs.SetInt(PrefKeys.TutorialMain, 2);
        islandScene?.Load();
    }

    /// <summary>Rolls the diamond label over to <paramref name="coins"/>.</summary>
    public void SetCoinTextPlayArea(int coins)
    {
        if (allCanvas.persistent?.coinTxt is not { } label) return;
        label.DoText(coins.ToString(CultureInfo.InvariantCulture), 0.02f, richText: true);
    }

    /// <summary>The first confetti effect that is free to play; when all are busy, the first one.</summary>
    public ParticleEffect ReturnInActiveParticle()
    {
        foreach (var p in confettiBlast)
            if (!p.IsPlaying) return p;
        return confettiBlast[0];
    }

    /// <summary>Switches a scene object off when it shows, on when it does not.</summary>
    public void MakeTf(GameObject thisObject) => thisObject.SetActive(!thisObject.ActiveInHierarchy);

    public void OnReviveAdSeen() => AnalyticsManager.Instance?.SendAdSeenEvent(LevelNumbers.Display, ReviveAdSeen);

    public void OnInterstitialAdSeen() => AnalyticsManager.Instance?.SendAdSeenEvent(LevelNumbers.Display, InterstitialAdSeen);

    private void StartLevelSuccess(int waitTime) => GameRuntime.Current.Routines.AfterRealtime(waitTime, () =>
    {
        AnalyticsManager.Instance?.SendLevelCompleteEvent(LevelNumbers.Display);
        win.Invoke();
    });

    private void StartLevelFail(int waitTime) => GameRuntime.Current.Routines.AfterRealtime(waitTime, () =>
    {
        AnalyticsManager.Instance?.SendLevelFailEvent(LevelNumbers.Display, failedReason);
        fail.Invoke();
    });
}
