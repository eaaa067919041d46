using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Services.Outside;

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

    /// <summary>A building bought (with diamonds or an advert): "Building_" + its number from 1.</summary>
    public const string StatusUnlock = "unlock";

    /// <summary>The full bus leaves for the attack: "Bus_" + the target's zone and state, numbered from 1.</summary>
    public const string StatusDepart = "depart";

    /// <summary>A route committed in the attack: one attempt of the visit spent, under the state's own name.</summary>
    public const string StatusAttempt = "attempt";

    /// <summary>The player goes from one scene to another: "Race_to_Island" and the like.</summary>
    public const string StatusScene = "scene";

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

    /// <summary>Building <paramref name="shopId"/> (its index in the saved keys) has been unlocked.</summary>
    public void SendBuildingUnlockEvent(int shopId) => Report(StatusUnlock, BuildingName(shopId));

    /// <summary>The bus leaves for state <paramref name="state"/> of zone <paramref name="zone"/> (both indexes from 0).</summary>
    public void SendBusDepartEvent(int zone, int state) => Report(StatusDepart, "Bus_" + Number(zone + 1) + "_" + Number(state + 1));

    /// <summary>The player changes scene: <paramref name="name"/> is the change's name (<see cref="SceneChangeName"/>).</summary>
    public void SendSceneChangeEvent(string name) => Report(StatusScene, name);

    /// <summary>"Building_" followed by the building's number counted from 1 (index 0 is "Building_1").</summary>
    public static string BuildingName(int shopId) => "Building_" + Number(shopId + 1);

    /// <summary>
    /// "Race_to_Island" for the race's and the island's numbers, each scene named as <paramref name="scenes"/> calls it
    /// for the analytics; a scene not in the list is "Scene" and its number.
    /// </summary>
    public static string SceneChangeName(IReadOnlyList<SceneEntry> scenes, int from, int to)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        return SceneName(scenes, from) + "_to_" + SceneName(scenes, to);
    }

    private static string SceneName(IReadOnlyList<SceneEntry> scenes, int index)
    {
        foreach (var scene in scenes)
            if (scene.Index == index) return scene.AnalyticsName;
        return "Scene" + Number(index);
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
