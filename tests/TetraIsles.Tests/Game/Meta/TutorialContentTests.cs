/*
 * Plays the tutorial's content through the race scene and checks its messages, hints and final
 * clean-up. Started brings up a running race; the step test then calls the start and finish of
 * steps 0 to 4 by hand, in order, because each check builds on the texts left by the step before.
 * The last test loads an altered copy of the content folder to show that a tutorial with too few
 * steps is refused at start-up.
 */
using TetraIsles.Game.Content.Race;
using TetraIsles.Game;
using TetraIsles.Game.Content;
using TetraIsles.Game.Meta;
using Xunit;
using TetraIsles.Game.Scenes.Race.PlayDisplay;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>The tutorial as content/tutorial.json makes it, played through on the real race scene.</summary>
public sealed class TutorialContentTests
{
    /// <summary>
    /// Frames are run before and after the start so that the scene and the first step have settled
    /// before a test reads them. The caller disposes the host.
    /// </summary>
    private static SceneHost Started()
    {
        var race = SceneHost.Race();
        race.Host.Frames(2);
        race.Start();
        race.Host.Frames(2);
        return race;
    }

    [Fact]
    public void The_shipped_steps_talk_from_the_right_areas_hold_the_racer_briefly_and_tidy_up_at_the_end()
    {
        using var race = Started();
        var steps = race.Ui.allCanvas.playArea!.stepTutorial!;
        var top = steps.tutorialTxtDisplay!;
        var bottom = steps.tutorialTxtDisplay2!;
        Assert.NotEqual("", top.Value);
        Assert.True(race.Shows("SwipeHint"));

        steps.CallCurrentStepFinish(0);
        Assert.False(race.Shows("SwipeHint"));
        steps.CallCurrentStepStart(1);
        // Step 1 speaks from the bottom area, so the top one must be emptied or two messages would
        // be on display together.
        Assert.Equal("", top.Value);
        Assert.NotEqual("", bottom.Value);

        steps.CallCurrentStepFinish(1);
        steps.CallCurrentStepStart(2);
        steps.CallCurrentStepFinish(2);
        Assert.Equal("", bottom.Value);
        Assert.NotEqual("", top.Value);

        // Step 3 stops the racer to read its message, then lets it ride on: nothing else would free it.
        steps.CallCurrentStepStart(3);
        Assert.True(steps.TutorialGoingOn);
        // The release runs on the clock, so the racer is free again within two seconds without a
        // finish call.
        race.Host.Advance(2.0);
        Assert.False(steps.TutorialGoingOn);

        steps.CallCurrentStepFinish(3);
        steps.CallCurrentStepStart(4);
        // The hints are switched on by hand, so that finding them off afterwards proves that the
        // finish of step 4 did it.
        race.Ui.DragObject!.SetActive(true);
        race.Ui.DragObject1!.SetActive(true);
        steps.CallCurrentStepFinish(4);
        Assert.Equal("", top.Value);
        Assert.Equal("", bottom.Value);
        Assert.False(race.Ui.DragObject.ActiveSelf);
        Assert.False(race.Ui.DragObject1.ActiveSelf);
        Assert.Equal(1, race.Store.GetInt("Tutorial"));
    }

    [Fact]
    public void The_drag_hints_take_themselves_off_after_a_moment()
    {
        using var race = Started();
        var hint = race.Ui.DragObject!;
        hint.SetActive(true);
        // Brackets the hint's lifetime: still there after one second, gone by six.
        race.Host.Advance(1.0);
        Assert.True(hint.ActiveSelf);
        race.Host.Advance(5.0);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void A_tutorial_file_with_fewer_than_five_steps_stops_the_start_naming_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("tetra-content-");
        try
        {
            var source = new GameOptions().ContentDir;
            foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(dir.FullName, Path.GetRelativePath(source, file));
                // The folder has to exist before the copy, since File.Copy does not create it.
                // Working on a temporary copy leaves the real content untouched.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var tutorial = Path.Combine(dir.FullName, TutorialFile.FileName);
            var text = File.ReadAllText(tutorial);
            // Drop the last step.
            var last = text.LastIndexOf("    {\n      \"start\"", StringComparison.Ordinal);
            // The search depends on the file's exact indentation and \n line ends. If it finds
            // nothing, last is -1 and this call throws, so a reformatted file fails the test here.
            var end = text.IndexOf("  ],", last, StringComparison.Ordinal);
            // The comma before the removed step goes too. Left in place it could make the JSON
            // itself invalid, and the error would no longer be about the number of steps.
            text = text[..last].TrimEnd().TrimEnd(',') + "\n" + text[end..];
            File.WriteAllText(tutorial, text);

            // Dispose is there for the case where the host does start: it is released and the
            // assertion then fails.
            var e = Assert.Throws<ContentException>(() => SceneHost.Race(options: new GameOptions { ContentDir = dir.FullName }).Dispose());
            Assert.Contains(TutorialFile.FileName, e.Message);
            Assert.Contains("5 steps", e.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
