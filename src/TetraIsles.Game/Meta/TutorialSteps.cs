using TetraIsles.Engine.Animation;
using System.Globalization;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Meta;

/// <summary>
/// The race tutorial's steps, in order. Gameplay asks for a step to start or finish; a request only counts when the
/// step before it is finished, and a request that comes too early is dropped, not queued. Finished steps are saved
/// ("StepNumber" and the step), and finishing the last one marks the race tutorial done.
/// </summary>
public sealed class TutorialSteps : Component
{
    /// <summary>The steps, index 0 first; the last one completes the tutorial.</summary>
    public List<CurrentSt> allEvents = new();

    public Text? tutorialTxtDisplay;
    public Text? tutorialTxtDisplay2;
    public ClipPlayer? txtAnimation;
    public ClipPlayer? txtAnimation2;

    /// <summary>The step being looked at; also picks the key <see cref="StepCompleted"/> reads and writes.</summary>
    private int currentStep;

    /// <summary>True while step 3 runs: the racer turns on the spot but does not move.</summary>
    public bool TutorialGoingOn;

    /// <summary>1 once the step <see cref="currentStep"/> is finished.</summary>
    private int StepCompleted
    {
        get => Prefs.GetInt(PrefKeys.Family(PrefKeys.StepNumber, currentStep));
        set => Prefs.SetInt(PrefKeys.Family(PrefKeys.StepNumber, currentStep), value);
    }

    private static bool InTutorialLevel => LevelManager.instance is { isTutorialLevel: true };

    /// <summary>The steps have been reset for this race scene.</summary>
    private bool resetDone;

    protected override void OnEnable()
    {
        // An unfinished tutorial starts again from its first step with each race scene, once: the overlay is enabled
        // again whenever the play display reopens (after a revive), and that must not undo the steps already done.
        if (resetDone) return;
        resetDone = true;
        if (Prefs.GetInt(PrefKeys.Tutorial) != 0) return;
        for (var i = 0; i < allEvents.Count; i++)
        {
            currentStep = i;
            StepCompleted = 0;
        }
    }

    public void CallCurrentStepStart(int stepNumber)
    {
        if (!PreviousStepFinished(stepNumber)) return;
        currentStep = stepNumber;
        if (StepCompleted == 1 || !InTutorialLevel) return;
        TutorialGoingOn = stepNumber == 3;
        Log.Write("Step Started" + stepNumber.ToString(CultureInfo.InvariantCulture));
        Step(stepNumber)?.stepStart.Invoke();
    }

    public void CallCurrentStepFinish(int stepNumber)
    {
        if (!PreviousStepFinished(stepNumber)) return;
        currentStep = stepNumber;
        if (StepCompleted == 1) return;
        if (!InTutorialLevel || LevelManager.instance!.TutorialCompleteStatus == 1) return;
        TutorialGoingOn = false;
        Step(stepNumber)?.stepFinish.Invoke();
        Log.Write("Step Finished" + stepNumber.ToString(CultureInfo.InvariantCulture));
        // The finish list may have asked about other steps; the mark belongs to this one.
        currentStep = stepNumber;
        StepCompleted = 1;
        if (stepNumber == allEvents.Count - 1) LevelManager.instance!.TutorialCompleteStatus = 1;
    }

    public void AddMethodCallsToStepStart(int stepIndex, Action action) => allEvents[stepIndex].stepStart.AddListener(action);

    public void AddMethodCallsToStepFinish(int stepIndex, Action action) => allEvents[stepIndex].stepFinish.AddListener(action);

    /// <summary>Shows a tutorial message; step 1 talks from the second message area.</summary>
    public void DisplayTxtMessage(string currentString)
    {
        var (label, animation) = currentStep == 1 ? (tutorialTxtDisplay2, txtAnimation2) : (tutorialTxtDisplay, txtAnimation);
        if (label is not null) label.Value = currentString;
        if (animation is null) return;
        // Each message pops in afresh, even when the same clip is still playing from the last one.
        animation.Stop();
        animation.Play();
    }

    public void SetTutorialState(bool status) => TutorialGoingOn = status;

    private bool PreviousStepFinished(int stepNumber)
    {
        if (stepNumber <= 0) return true;
        currentStep = stepNumber - 1;
        return StepCompleted == 1;
    }

    private CurrentSt? Step(int index) => index >= 0 && index < allEvents.Count ? allEvents[index] : null;
}
