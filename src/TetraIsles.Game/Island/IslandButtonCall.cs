using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Island;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Shared.Interface;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Island;

/// <summary>
/// On the race's home screen, calls the player to the island when something waits there: the island tutorial
/// (first straight after the race tutorial is won, and again after a race once its first building is bought), a
/// building the balance pays for, or people enough to fill the bus. The island button then pulses and says why.
/// </summary>
public sealed class IslandButtonCall : Component
{
    public UiCallMarks? marks;
    public IslandContent? content;

    /// <summary>The island's scene: a player just back from it is not called straight back.</summary>
    public SceneEntry? islandScene;

    /// <summary>Real seconds between two looks at the save (the buildings fill by the clock).</summary>
    public float every = 0.5f;

    private float wait;

    // The buildings' saved keys, spelled out once: the save is looked at twice a second for as long as the home
    // screen shows.
    private ShopKeys[]? keys;

    /// <summary>Why the island button calls now.</summary>
    public IslandCall Current { get; private set; }

    protected override void OnEnable()
    {
        wait = 0f;
        Refresh();
    }

    protected override void Update()
    {
        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f) return;
        Refresh();
    }

    private void Refresh()
    {
        wait = every;
        if (content is null) return;
        var runtime = GameRuntime.Current;
        var justBack = islandScene is not null && runtime.Services.Get<SceneTrail>()?.Previous == islandScene.Index;
        if (keys is null || keys.Length != content.Island.Buildings.Length) keys = IslandOutlook.KeysOf(content);
        var outlook = IslandOutlook.Read(content, runtime.LocalTime.TimeOfDay, keys);
        Current = outlook.Call(Prefs.GetInt(PrefKeys.Tutorial) == 1, justBack);
        var texts = content.Island.Texts;
        marks?.Show(Current switch
        {
            IslandCall.Tutorial => texts.CallTutorial,
            IslandCall.Build => texts.CallBuild,
            IslandCall.People => texts.CallPeople,
            _ => null,
        });
    }
}
