using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// Counts app launches ("gameCounter", +1 once per launch) and runs the advert timer: play time adds up, one
/// physics step at a time in every scene (so slow motion and a paused game slow or stop it), and after
/// <see cref="AdvertInterval"/> seconds one advert occasion is open (<see cref="AdsPossible"/>). The caller that
/// uses the occasion resets both. The first counter of a launch lives through every scene load; later ones destroy
/// themselves.
/// </summary>
public sealed class GameSessionCounter : Component
{
    public const string gameCountString = "gameCounter";

    /// <summary>Seconds of play between advert occasions.</summary>
    public const float AdvertInterval = 30f;

    /// <summary>The run's counter (it lives through every scene load), or null before the first race scene.</summary>
    public static GameSessionCounter? Instance => GameRuntime.CurrentOrNull?.RunObjects.Get<GameSessionCounter>();

    /// <summary>The launch count of this run.</summary>
    public int gameCounterMain;

    private float timerForAds;
    private bool adsPossible;

    /// <summary>Play time since the last advert occasion was used (0 with no counter running).</summary>
    public static float TimerForAds
    {
        get => Instance?.timerForAds ?? 0f;
        set
        {
            if (Instance is { } counter) counter.timerForAds = value;
        }
    }

    /// <summary>True once the timer has reached <see cref="AdvertInterval"/>, until a caller uses the occasion.</summary>
    public static bool AdsPossible
    {
        get => Instance?.adsPossible ?? false;
        set
        {
            if (Instance is { } counter) counter.adsPossible = value;
        }
    }

    /// <summary>The number of app launches, as saved.</summary>
    public static int gameCount
    {
        get => Prefs.GetInt(gameCountString);
        set => Prefs.SetInt(gameCountString, value);
    }

    protected override void Awake()
    {
        if (!GameRuntime.Current.RunObjects.Register(this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
        gameCount += 1;
        gameCounterMain = gameCount;
    }

    protected override void FixedUpdate()
    {
        // A later copy lives until the end of the frame it was made in; only the first one keeps time.
        if (Instance != this || adsPossible) return;
        timerForAds += Time.FixedDeltaTime;
        if (timerForAds >= AdvertInterval) adsPossible = true;
    }
}
