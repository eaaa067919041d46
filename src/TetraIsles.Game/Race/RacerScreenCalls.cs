using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;

namespace TetraIsles.Game.Race;

/// <summary>
/// Where the human racer and its drag control reach the play display and the tutorial overlay: the drag handle,
/// the drop button's pulse, the drag hints and the tutorial steps. A scene without those screens (a test's bare
/// level) simply has nothing to show.
/// </summary>
internal static class RacerScreenCalls
{
    private static PlayCanvas? Display => UiManager.Instance?.allCanvas.playArea;

    /// <summary>A tutorial step is running that holds the character still (it may turn, not move).</summary>
    public static bool TutorialGoingOn => Display?.stepTutorial?.TutorialGoingOn ?? false;

    public static void TutorialStepStart(int step) => Display?.stepTutorial?.CallCurrentStepStart(step);

    public static void TutorialStepFinish(int step) => Display?.stepTutorial?.CallCurrentStepFinish(step);

    /// <summary>Puts the play display's drag handle under the finger.</summary>
    public static void PlaceHandle() => Display?.SetHandlePosition();

    /// <summary>Stops the drop button's pulse.</summary>
    public static void StopDropPulse() => Display?.StopAnimation();

    /// <summary>Shows or hides one of the tutorial's drag hints (the first or the second).</summary>
    public static void ShowDragHint(bool second, bool show)
    {
        var ui = UiManager.Instance;
        (second ? ui?.DragObject1 : ui?.DragObject)?.SetActive(show);
    }
}
