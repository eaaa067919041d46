/*
 * Plays the race scene and checks the display shown during play: its opening, the tutorial steps
 * with their lane arrow and wall, the drop button's pulse and the drag handle. Started loads the
 * scene, writes the balances and starts the race, and Display fetches the canvas from the UI
 * manager. Whether the tutorial runs depends on the store: a fresh one gets it, one prepared by
 * ReturningPlayer does not. Tests then drive the display directly or through pointer input, and
 * advance the host so that animations and fades can progress.
 */
using TetraIsles.Engine.Animation;
using System.Numerics;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Meta;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>The play display on the real race scene: what it does when it opens, the drop button's pulse and the handle.</summary>
public sealed class PlayCanvasTests
{
    /// <summary>
    /// Passed as the prepare step, so these values are in the store before the scene reads them.
    /// Times and Tutorial at 1 mark a player who is past the tutorial; Level stays one below
    /// LvlDisplay.
    /// </summary>
    private static void ReturningPlayer(IKeyValueStore s)
    {
        s.SetInt("Times", 1);
        s.SetInt("Tutorial", 1);
        s.SetInt("LvlDisplay", 2);
        s.SetInt("Level", 1);
    }

    /// <summary>
    /// The balances are written after the scene has loaded but before Start, so a test that sees 37
    /// and 120 knows they were read when the display opened, not at load.
    /// </summary>
    private static SceneHost Started(Action<IKeyValueStore>? prepare = null)
    {
        var race = SceneHost.Race(prepare);
        race.Host.Frames(2);
        race.Store.SetInt("Coins", 37);
        race.Store.SetInt("TotalDiamonds", 120);
        race.Start();
        race.Host.Frames(2);
        return race;
    }

    private static PlayCanvas Display(SceneHost race) => race.Ui.allCanvas.playArea!;

    [Fact]
    public void Opening_in_the_tutorial_starts_step_zero_and_loads_the_balances()
    {
        using var race = Started();
        var display = Display(race);
        var steps = display.stepTutorial!;

        Assert.True(display.GameObject.ActiveInHierarchy);
        Assert.True(steps.GameObject.ActiveInHierarchy);
        Assert.Contains("Step Started0", race.Host.Log.Lines);
        Assert.False(string.IsNullOrEmpty(steps.tutorialTxtDisplay!.Value));
        Assert.True(race.Find("TutorialMessage").Transform.Find("Card")!.GameObject.ActiveSelf);
        // Two separate balances: Coins ends up in score, while the text named coinTxt shows
        // TotalDiamonds.
        Assert.Equal(37, race.Ui.score);
        Assert.Equal("120", race.Ui.allCanvas.persistent!.coinTxt!.Value);
    }

    [Fact]
    public void Opening_in_a_normal_level_leaves_the_tutorial_off_and_still_loads_the_balances()
    {
        using var race = Started(ReturningPlayer);

        Assert.False(Display(race).stepTutorial!.GameObject.ActiveSelf);
        Assert.DoesNotContain(race.Host.Log.Lines, l => l.StartsWith("Step Started", StringComparison.Ordinal));
        Assert.Equal(37, race.Ui.score);
        Assert.Equal("120", race.Ui.allCanvas.persistent!.coinTxt!.Value);
    }

    [Fact]
    public void The_lanes_arrow_and_wall_follow_steps_two_and_three()
    {
        using var race = Started();
        var steps = Display(race).stepTutorial!;
        var lane = race.Levels.thisLevel!.playerControls!.myPath!;
        var arrow = lane.tutorialArrow!;
        var wall = lane.tutorialCollider!;
        // Steps 0 and 1 are walked through first to reach step 2 in order, and they must leave the
        // arrow off.
        steps.CallCurrentStepFinish(0);
        steps.CallCurrentStepStart(1);
        steps.CallCurrentStepFinish(1);
        Assert.False(arrow.ActiveSelf);

        // Step 2 shows the arrow while it runs and puts the wall up when it finishes. Step 3 hides
        // the arrow, keeps the wall while it runs and takes it down at its end.
        steps.CallCurrentStepStart(2);
        Assert.True(arrow.ActiveSelf);
        Assert.False(wall.ActiveSelf);
        steps.CallCurrentStepFinish(2);
        Assert.True(wall.ActiveSelf);

        steps.CallCurrentStepStart(3);
        Assert.False(arrow.ActiveSelf);
        Assert.True(wall.ActiveSelf);
        steps.CallCurrentStepFinish(3);
        Assert.False(wall.ActiveSelf);
    }

    [Fact]
    public void Only_the_first_opening_adds_the_four_lane_switches_and_starts_the_tutorial()
    {
        using var race = Started();
        var display = Display(race);
        var events = display.stepTutorial!.allEvents;
        // Counts the start and finish handlers of steps 2 and 3, the four lists the lane switches
        // are added to. Handlers added again on a reopening would raise these numbers and switch
        // the arrow and wall twice.
        int[] Counts() => new[] { events[2].stepStart.Count, events[3].stepStart.Count, events[2].stepFinish.Count, events[3].stepFinish.Count };
        var first = Counts();
        var started = race.Host.Log.Lines.Count(l => l == "Step Started0");

        // Turning the object off and on opens the display a second time within the same scene.
        display.GameObject.SetActive(false);
        display.GameObject.SetActive(true);

        Assert.Equal(first, Counts());
        Assert.Equal(started, race.Host.Log.Lines.Count(l => l == "Step Started0"));
    }

    [Fact]
    public void A_tutorial_left_half_done_starts_over_from_step_zero_on_the_next_load()
    {
        using var race = Started();
        var steps = Display(race).stepTutorial!;
        steps.CallCurrentStepFinish(0);
        steps.CallCurrentStepStart(1);
        steps.CallCurrentStepFinish(1);
        // Proves the progress really was saved, so the zeros after the reload come from a reset
        // and not from steps that were never stored.
        Assert.Equal(1, race.Store.GetInt("StepNumber1"));

        race.Host.Load(0);
        race.Host.Frames(2);
        Assert.True(race.Levels.isTutorialLevel);
        race.Start();
        race.Host.Frames(1);

        // The default of -1 tells a key reset to 0 from a missing one. The log keeps lines from
        // before the load, so step zero has started twice in all.
        for (var i = 0; i < 5; i++) Assert.Equal(0, race.Store.GetInt("StepNumber" + i, -1));
        Assert.Equal(2, race.Host.Log.Lines.Count(l => l == "Step Started0"));
        Assert.False(string.IsNullOrEmpty(Display(race).stepTutorial!.tutorialTxtDisplay!.Value));
    }

    [Fact]
    public void The_drop_button_pulses_until_stopped_and_then_stands_at_its_own_size()
    {
        using var race = Started(ReturningPlayer);
        var display = Display(race);
        var button = display.DropButton!;
        var pulse = button.GameObject.GetComponent<ClipPlayer>()!;

        display.EnableAnimation();
        // A moment inside the pulse, when the scale is away from one; stopping must therefore
        // restore the size itself.
        race.Host.Advance(0.15);
        Assert.True(pulse.IsPlaying);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);

        display.StopAnimation();
        Assert.False(pulse.IsPlaying);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // Runs on after the stop to show that nothing still drives the scale.
        race.Host.Advance(0.3);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_handle_sits_under_the_finger_and_fades_in_and_out_whole()
    {
        using var race = Started(ReturningPlayer);
        var display = Display(race);
        var knob = display.handleToMove!.GameObject.GetComponent<Image>()!;
        var disc = race.Find("HandleDisc").GetComponent<Image>()!;

        // The pointer has to move first, since SetHandlePosition takes no argument and places the
        // handle where the pointer is now.
        race.Host.PointerMove(new Vector2(180f, 640f));
        display.SetHandlePosition();
        var at = display.handleParent!.ScreenPivot;
        Assert.Equal(180f, at.X, 3);
        Assert.Equal(640f, at.Y, 3);

        display.FadeInOut(true);
        // The fade is over within 0.15 seconds. The knob becomes fully opaque but the disc stops
        // at a partial alpha, so the two need different checks.
        race.Host.Advance(0.15);
        Assert.Equal(1f, knob.Color.A, 3);
        Assert.True(disc.Color.A > 0.1f && disc.Color.A < 1f, "the disc stays see-through");

        display.FadeInOut(false);
        race.Host.Advance(0.15);
        Assert.Equal(0f, knob.Color.A, 3);
        Assert.Equal(0f, disc.Color.A, 3);
    }

    [Fact]
    public void A_drag_on_the_play_screen_brings_the_ring_up_where_it_began_and_lifting_it_takes_the_ring_away()
    {
        using var race = Started(ReturningPlayer);
        var display = Display(race);
        var knob = display.handleToMove!.GameObject.GetComponent<Image>()!;

        race.Host.Drag(new Vector2(270f, 700f), new Vector2(300f, 620f));
        race.Host.Advance(0.15);
        Assert.Equal(1f, knob.Color.A, 3);
        var at = display.handleParent!.ScreenPivot;
        // The drag ends about 85 pixels from its start (30 across, 80 up or down), so a tolerance
        // of 5 clearly tells the starting point from the finger's present place.
        Assert.True(Vector2.Distance(at, new Vector2(270f, 700f)) < 5f, $"the ring is at {at}");

        race.Host.PointerUp();
        race.Host.Advance(0.15);
        Assert.Equal(0f, knob.Color.A, 3);
    }

    [Theory]
    [InlineData(false, true)] // a normal level: the piece goes and the pulse stops
    [InlineData(true, false)] // the tutorial: the button does nothing
    public void Pressing_the_drop_button_lets_go_of_the_carried_piece_outside_the_tutorial(bool tutorial, bool dropped)
    {
        using var race = Started(tutorial ? null : ReturningPlayer);
        var display = Display(race);
        var player = race.Levels.thisLevel!.playerControls!;
        var piece = race.Levels.thisLevel.spawnHandler!.SpawnedPieces[0];
        // The piece is handed over directly instead of being dragged; the selected check makes
        // sure there is something to let go of before the button is pressed.
        player.AssignNewCollectedObject(piece);
        race.Host.Frames(2);
        Assert.True(player.selected);
        display.EnableAnimation();
        race.Host.Advance(0.15);

        race.Host.Tap(display.DropButton!.ScreenRect.Center);

        Assert.Equal(dropped, player.collectedObject is null);
        // The pulse mirrors the piece: dropped means stopped and back at scale one. In the
        // tutorial the press is ignored, so the pulse still plays and its scale is not checked.
        Assert.Equal(!dropped, display.DropButton.GameObject.GetComponent<ClipPlayer>()!.IsPlaying);
        if (dropped) Assert.Equal(Vector3.One, display.DropButton.Transform.LocalScale);
    }
}
