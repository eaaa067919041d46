using System.Globalization;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Core;

/// <summary>
/// Picks the level the race scene plays from the saved progress (the tutorial until it is done, then the saved
/// level index) and starts it. Every level object waits inactive in the scene; only the chosen one is switched on.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The live level manager of the loaded scene.</summary>
    public static LevelManager? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<LevelManager>();

    public LevelProperties? tutorialLevel;

    /// <summary>The normal levels, index 0 first (the tutorial is not among them).</summary>
    public LevelProperties[] allLevels = Array.Empty<LevelProperties>();

    public LevelProperties? thisLevel;

    public bool isTutorialLevel;

    /// <summary>Designer's switch: set it to draw once from <see cref="totalAllObject"/> and log the result.</summary>
    public bool TestProb;

    public float[] totalAllObject = Array.Empty<float>();

    /// <summary>1 once the race tutorial is done. Writing marks it done, whatever the value.</summary>
    public int TutorialCompleteStatus
    {
        get => Prefs.GetInt(PrefKeys.Tutorial, 0);
        set => Prefs.SetInt(PrefKeys.Tutorial, 1);
    }

    private static int LevelIndex => Prefs.GetInt(PrefKeys.Level, 0);

    /// <summary>The index into <see cref="allLevels"/> being played; −1 in the tutorial.</summary>
    private int playedIndex = -1;

    protected override void Awake()
    {
        GameRuntime.Current.SceneObjects.Register(this);
        if (TutorialCompleteStatus == 1)
        {
            var index = LevelIndex;
            if (index < 0 || index >= allLevels.Length)
            {
                // A typed level 0 (or a save from a build with more levels) points past the list: play the first
                // level rather than fail to start, and leave the saved index for the next win to put right.
                Log.Write($"Saved level index {index.ToString(CultureInfo.InvariantCulture)} is outside the {allLevels.Length.ToString(CultureInfo.InvariantCulture)} levels; playing level index 0");
                index = 0;
            }
            thisLevel = allLevels[index];
            thisLevel.SubLevelHandler?.ChangeSubLevelProperty(index);
            playedIndex = index;
        }
        else
        {
            thisLevel = tutorialLevel;
            isTutorialLevel = true;
            thisLevel?.SubLevelHandler?.ChangeSubLevelProperty(0);
        }
    }

    protected override void Start()
    {
        if (UiManager.Instance is { } ui) ui.levelExtraCalls += CallsToHappenOnLevelStart;
        if (thisLevel is null) return;
        // Said once every object has woken: a level jump on a first run puts its shown number back only then.
        if (playedIndex >= 0) LogLayout(playedIndex);
        thisLevel.GameObject.SetActive(true);
        thisLevel.SetParameters();
        // The sharks patrol from the start, before the race begins.
        thisLevel.ActivateShark();
    }

    protected override void Update()
    {
        if (!TestProb) return;
        var n = Probability.PickOne(totalAllObject);
        Log.Write("Number is:" + n.ToString(CultureInfo.InvariantCulture));
        TestProb = false;
    }


    /// <summary>
    /// Past the last level the shown number and the layout part ways, and the analytics only name the shown number:
    /// this line says which layout (by the number it is first played under) a level plays, for the balance report.
    /// </summary>
    private void LogLayout(int index)
    {
        var variant = thisLevel?.SubLevelHandler is { } subs ? $", sub-level {subs.LocalSubLevelNumber.ToString(CultureInfo.InvariantCulture)}" : "";
        Log.Write($"Race: {LayoutLine(LevelNumbers.Display, index)} ({thisLevel?.GameObject.Name}{variant})");
    }

    /// <summary>"Level_23 plays the layout of Level_13" for shown level 23 at level index 12.</summary>
    public static string LayoutLine(int display, int index)
        => $"{AnalyticsManager.LevelName(display)} plays the layout of {AnalyticsManager.LevelName(index + 1)}";

    /// <summary>Runs the chosen level's start actions (computer racers and fish set off).</summary>
    public void CallsToHappenOnLevelStart() => thisLevel?.TaskToPerformOnLevelStart?.Invoke();
}
