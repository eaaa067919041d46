using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Services;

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

    private static readonly InstanceSlot<GameSessionCounter> instance = new();

    /// <summary>The launch count of this run.</summary>
    public int gameCounterMain;

    /// <summary>Play time since the last advert occasion was used.</summary>
    public static float TimerForAds
    {
        get => Clock.timerForAds;
        set => Clock.timerForAds = value;
    }

    /// <summary>True once the timer has reached <see cref="AdvertInterval"/>, until a caller uses the occasion.</summary>
    public static bool AdsPossible
    {
        get => Clock.adsPossible;
        set => Clock.adsPossible = value;
    }

    /// <summary>The number of app launches, as saved.</summary>
    public static int gameCount
    {
        get => Prefs.GetInt(gameCountString);
        set => Prefs.SetInt(gameCountString, value);
    }

    /// <summary>The advert timer belongs to the run, so every launch starts it from 0 (and tests never share one).</summary>
    private static AdvertClock Clock => GameRuntime.Current.Services.GetOrAdd(static () => new AdvertClock());

    protected override void Awake()
    {
        if (!instance.TryClaim(this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
        gameCount += 1;
        gameCounterMain = gameCount;
    }

    protected override void OnDestroy() => instance.Release(this);

    protected override void FixedUpdate()
    {
        // A later copy lives until the end of the frame it was made in; only the first one keeps time.
        if (instance.Live != this || AdsPossible) return;
        TimerForAds += Time.FixedDeltaTime;
        if (TimerForAds >= AdvertInterval) AdsPossible = true;
    }

    private sealed class AdvertClock
    {
        public float timerForAds;
        public bool adsPossible;
    }
}
