using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Services;

/// <summary>
/// Reports level progression: start, complete and fail, named "Level_" + the shown level number (and "_" + the
/// reason on a fail). Events go to the <see cref="IAnalyticsSink"/> the host registered; with none they go nowhere.
/// Lives with its scene; the first live one serves as <see cref="Instance"/>.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string StatusStart = "start";
    public const string StatusComplete = "complete";
    public const string StatusFail = "fail";

    private bool initialized;

    /// <summary>The first live analytics manager of the loaded scene.</summary>
    public static AnalyticsManager? Instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<AnalyticsManager>();

    // Later managers do not take over or destroy themselves: only an empty (or dead) slot is filled.
    protected override void Awake() => GameRuntime.Current.SceneObjects.Register(this);

    protected override void Start() => EnsureInitialized();

    public void SendLevelStartEvent(int levelNo) => Report(StatusStart, LevelName(levelNo));

    public void SendLevelCompleteEvent(int levelNo) => Report(StatusComplete, LevelName(levelNo));

    public void SendLevelFailEvent(int levelNo, string reason) => Report(StatusFail, LevelName(levelNo) + "_" + reason);

    /// <summary>A progression event of another campaign than the race's (the attack's "Attack_" events).</summary>
    public void SendProgressionEvent(string status, string name) => Report(status, name);

    public const string StatusAdSeen = "ad_seen";

    /// <summary>An advert watched (a revive's video, an interstitial): status "ad_seen", named "Level_" + the number, "_" and what was seen.</summary>
    public void SendAdSeenEvent(int levelNo, string str) => Report(StatusAdSeen, LevelName(levelNo) + "_" + str);

    /// <summary>"Level_" followed by the number in decimal.</summary>
    public static string LevelName(int levelNo) => "Level_" + levelNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Report(string status, string name)
    {
        var sink = Sink;
        if (sink is null) return;
        EnsureInitialized();
        sink.Progression(status, name);
    }

    private void EnsureInitialized()
    {
        if (initialized) return;
        initialized = true;
        Sink?.Initialize();
    }

    private static IAnalyticsSink? Sink => GameRuntime.Current.Services.Get<IAnalyticsSink>();
}
