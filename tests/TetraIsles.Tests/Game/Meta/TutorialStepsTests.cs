/*
 * Sends start and finish requests to a TutorialSteps component and compares what ran, what was
 * saved and whether the racer is held. StepsFixture first builds the race scene, whose store and
 * log the tests read, and then adds the component with five steps that write to Ran. The rules
 * checked are that steps run in order, finish once, count only in the tutorial level and keep
 * their progress when switched on again.
 */
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Meta;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>
/// The tutorial's ordering rules on the real race scene, with a step list of our own whose start and finish lists
/// write down what ran, so each rule is seen on its own.
/// </summary>
public sealed class TutorialStepsTests
{
    /// <summary>The race scene (fresh player: the tutorial level, unless prepared otherwise) and five recording steps.</summary>
    private sealed class StepsFixture : IDisposable
    {
        public StepsFixture(Action<IKeyValueStore>? prepare = null)
        {
            Race = SceneHost.Race(prepare);
            Race.Host.Frames(2);
            var go = new GameObject("Test Steps");
            Steps = go.AddComponent<TutorialSteps>();
            for (var i = 0; i < 5; i++)
            {
                var step = new CurrentSt();
                // A for loop has one variable shared by its lambdas. Without this copy, each
                // listener would write the final value, 5.
                var n = i;
                step.stepStart.AddListener(() => Ran.Add("start " + n));
                step.stepFinish.AddListener(() => Ran.Add("finish " + n));
                Steps.allEvents.Add(step);
            }
            Steps.tutorialTxtDisplay = new GameObject("Message").AddComponent<Text>();
            Steps.tutorialTxtDisplay2 = new GameObject("Message2").AddComponent<Text>();
        }

        public SceneHost Race { get; }

        public TutorialSteps Steps { get; }

        public List<string> Ran { get; } = new();

        /// <summary>
        /// The default of -1 tells a mark that was never written from one that was reset to 0.
        /// </summary>
        public int Saved(int step) => Race.Store.GetInt("StepNumber" + step, -1);

        /// <summary>Finishes steps 0 to <paramref name="last"/> in order (starting those that gameplay starts).</summary>
        public void FinishThrough(int last)
        {
            // The order matters: a step is accepted only after the one before it has finished.
            for (var i = 0; i <= last; i++)
            {
                Steps.CallCurrentStepStart(i);
                Steps.CallCurrentStepFinish(i);
            }
        }

        public void Dispose() => Race.Dispose();
    }

    [Fact]
    public void A_step_asked_to_start_too_early_is_dropped_not_remembered()
    {
        using var f = new StepsFixture();
        f.Steps.CallCurrentStepStart(0);
        f.Steps.CallCurrentStepFinish(0);
        // Step 1 has not finished, so both the start and the finish of step 2 are dropped.
        f.Steps.CallCurrentStepStart(2);
        f.Steps.CallCurrentStepFinish(2);
        Assert.Equal(new[] { "start 0", "finish 0" }, f.Ran);

        // Step 1 finishing later does not bring the early request back.
        f.Steps.CallCurrentStepStart(1);
        f.Steps.CallCurrentStepFinish(1);
        Assert.Equal(new[] { "start 0", "finish 0", "start 1", "finish 1" }, f.Ran);
        // Only a 1 means finished; 0 and a missing mark are both fine here.
        Assert.NotEqual(1, f.Saved(2));

        f.Steps.CallCurrentStepStart(2);
        // The same request is accepted now that step 1 is done.
        Assert.Equal("start 2", f.Ran[^1]);
    }

    [Fact]
    public void A_step_finishes_once_and_is_saved_and_a_finished_step_does_not_start_again()
    {
        using var f = new StepsFixture();
        // A finish needs no start before it: step 0 is never started here, and Ran still gets its
        // finish entry.
        f.Steps.CallCurrentStepFinish(0);
        f.Steps.CallCurrentStepFinish(0);
        f.Steps.CallCurrentStepStart(0);

        Assert.Equal(new[] { "finish 0" }, f.Ran);
        Assert.Equal(1, f.Saved(0));
        Assert.Contains("Step Finished0", f.Race.Host.Log.Lines);
        Assert.Equal(1, f.Race.Host.Log.Lines.Count(l => l == "Step Finished0"));
    }

    [Fact]
    public void Step_three_holds_the_racer_until_it_finishes_and_the_hold_is_off_before_its_finish_list_runs()
    {
        using var f = new StepsFixture();
        f.FinishThrough(2);
        Assert.False(f.Steps.TutorialGoingOn);

        // Starts as true, so the test also fails if the listener never runs.
        var heldDuringFinish = true;
        f.Steps.AddMethodCallsToStepFinish(3, () => heldDuringFinish = f.Steps.TutorialGoingOn);
        f.Steps.CallCurrentStepStart(3);
        Assert.True(f.Steps.TutorialGoingOn);
        Assert.Contains("Step Started3", f.Race.Host.Log.Lines);

        f.Steps.CallCurrentStepFinish(3);
        Assert.False(f.Steps.TutorialGoingOn);
        Assert.False(heldDuringFinish);

        // Only step 3 holds: starting step 4 leaves the racer free.
        f.Steps.CallCurrentStepStart(4);
        Assert.False(f.Steps.TutorialGoingOn);
    }

    [Fact]
    public void Finishing_the_last_step_completes_the_tutorial_and_later_finish_requests_do_nothing()
    {
        using var f = new StepsFixture();
        f.FinishThrough(3);
        // Four finished steps are not enough; only the fifth completes the tutorial.
        Assert.Equal(0, f.Race.Store.GetInt("Tutorial"));

        f.Steps.CallCurrentStepStart(4);
        f.Steps.CallCurrentStepFinish(4);
        Assert.Equal(1, f.Race.Store.GetInt("Tutorial"));
        Assert.Equal(1, f.Saved(4));

        // With the tutorial done, even a step whose mark was lost is not finished again.
        f.Race.Store.SetInt("StepNumber4", 0);
        f.Ran.Clear();
        // The step's own mark reads 0 again, so only the stored Tutorial value can be what refuses
        // this request.
        f.Steps.CallCurrentStepFinish(4);
        Assert.Empty(f.Ran);
    }

    [Fact]
    public void In_a_normal_level_requests_change_nothing()
    {
        // A store prepared as for a player past the tutorial, so the scene opens a normal level.
        using var f = new StepsFixture(s =>
        {
            s.SetInt("Times", 1);
            s.SetInt("Tutorial", 1);
            s.SetInt("LvlDisplay", 2);
            s.SetInt("Level", 1);
        });
        Assert.False(f.Race.Levels.isTutorialLevel);
        f.FinishThrough(4);
        // In the tutorial level this start would hold the racer, so it is asked for separately.
        f.Steps.CallCurrentStepStart(3);

        Assert.Empty(f.Ran);
        Assert.False(f.Steps.TutorialGoingOn);
        // Still -1: the marks were not even written as 0.
        for (var i = 0; i < 5; i++) Assert.Equal(-1, f.Saved(i));
    }

    [Theory]
    [InlineData(0, 0)] // tutorial unfinished: every step starts over
    [InlineData(1, 1)] // tutorial done: the marks stay
    public void Switching_the_steps_on_resets_them_only_while_the_tutorial_is_unfinished_and_only_the_first_time(int tutorial, int markAfter)
    {
        using var f = new StepsFixture();
        var go = new GameObject("Fresh Steps");
        // Inactive while it is being set up, so the component first switches on after its steps
        // and the stored values are in place.
        go.SetActive(false);
        var steps = go.AddComponent<TutorialSteps>();
        for (var i = 0; i < 5; i++) steps.allEvents.Add(new CurrentSt());
        // All marks begin as finished, so a reset to 0 can be told from marks that were left
        // alone.
        for (var i = 0; i < 5; i++) f.Race.Store.SetInt("StepNumber" + i, 1);
        f.Race.Store.SetInt("Tutorial", tutorial);

        go.SetActive(true);
        for (var i = 0; i < 5; i++) Assert.Equal(markAfter, f.Saved(i));

        // Switched on again in the same scene (the play display reopens after a revive): the progress stays.
        go.SetActive(false);
        // In the unfinished case the first switch-on cleared this mark. It is set again to see
        // whether the second one clears it too.
        f.Race.Store.SetInt("StepNumber0", 1);
        go.SetActive(true);
        Assert.Equal(1, f.Saved(0));
    }

    [Fact]
    public void Messages_of_step_one_go_to_the_second_area_and_all_others_to_the_first()
    {
        using var f = new StepsFixture();
        // The message is sent from inside the start list, where the component picks the area by
        // the step that is starting.
        f.Steps.AddMethodCallsToStepStart(0, () => f.Steps.DisplayTxtMessage("zero"));
        f.Steps.AddMethodCallsToStepStart(1, () => f.Steps.DisplayTxtMessage("one"));
        f.Steps.AddMethodCallsToStepStart(2, () => f.Steps.DisplayTxtMessage("two"));

        f.Steps.CallCurrentStepStart(0);
        Assert.Equal("zero", f.Steps.tutorialTxtDisplay!.Value);
        f.Steps.CallCurrentStepFinish(0);

        f.Steps.CallCurrentStepStart(1);
        Assert.Equal("one", f.Steps.tutorialTxtDisplay2!.Value);
        // Writing to one area leaves the text in the other as it was; nothing clears it here.
        Assert.Equal("zero", f.Steps.tutorialTxtDisplay.Value);
        f.Steps.CallCurrentStepFinish(1);

        f.Steps.CallCurrentStepStart(2);
        Assert.Equal("two", f.Steps.tutorialTxtDisplay.Value);
        Assert.Equal("one", f.Steps.tutorialTxtDisplay2.Value);
    }
}
