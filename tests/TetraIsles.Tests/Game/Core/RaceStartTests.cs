/*
 * Checks what the race scene does when it opens: the defaults it stores, the level it picks, and
 * the ways a race can be started. Most tests fill the key-value store before the scene is built,
 * run a few frames so that start-up reads it, and then compare the scene with the store. Handing
 * one store to two scenes in turn imitates closing the game and launching it again.
 */
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared.Interface;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Core;

public class RaceStartTests
{
    /// <summary>
    /// The complete store after a first run, as key, tab, value. The comparison goes by position,
    /// so a new key must be put where the store lists it, with capitals before small letters.
    /// </summary>
    private static readonly string[] FirstRunEntries = { "Coins\t0", "LvlDisplay\t1", "Times\t1", "TotalDiamonds\t100", "Zone0\t1", "gameCounter\t1" };

    private static string[] Entries(IKeyValueStore store) => store.Entries().Select(e => e.Key + "\t" + e.Value).ToArray();

    [Fact]
    public void First_run_writes_exactly_the_defaults_and_idling_writes_nothing_more()
    {
        using var race = SceneHost.Race();
        // Many frames are run because the store must hold the same entries however long the player
        // idles; a value written on a later frame would show up here.
        race.Host.Frames(300);

        Assert.Equal(FirstRunEntries, Entries(race.Store));
        Assert.Equal("100", race.Ui.allCanvas.persistent!.coinTxt!.Value);
        Assert.Equal(GameState.Splash, race.Ui.StateOfGame);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void Second_launch_keeps_the_saved_values_even_after_spending_diamonds()
    {
        var store = new MemoryStore();
        // The block disposes the first scene before the second one opens, and only the store lives
        // on between them.
        using (var first = SceneHost.Race(store: store))
        {
            first.Host.Frames(5);
            // The amount is kept under the TotalDiamonds key. It is set below the first-run
            // default of 100, so a launch that wrote the defaults again would be caught.
            UiManager.TotalDiamonds = 40;
            first.Store.SetInt("Coins", 7);
            first.Host.Frames(1);
        }
        using var second = SceneHost.Race(store: store);
        second.Host.Frames(5);

        Assert.Equal(40, store.GetInt("TotalDiamonds"));
        Assert.Equal(7, store.GetInt("Coins"));
        Assert.Equal(1, store.GetInt("LvlDisplay"));
        Assert.Equal("40", second.Ui.allCanvas.persistent!.coinTxt!.Value);
    }

    [Fact]
    public void A_fresh_player_gets_the_tutorial_whatever_the_saved_level_and_no_level_label()
    {
        // Level is saved but the Tutorial key is not, and the missing key is what decides.
        using var race = SceneHost.Race(s => s.SetInt("Level", 1));
        race.Host.Frames(2);

        var levels = race.Levels;
        Assert.True(levels.isTutorialLevel);
        Assert.Same(levels.tutorialLevel, levels.thisLevel);
        Assert.True(levels.tutorialLevel!.GameObject.ActiveSelf);
        Assert.All(levels.allLevels, l => Assert.False(l.GameObject.ActiveSelf));
        Assert.False(race.Ui.allCanvas.home!.levelTxt!.GameObject.ActiveInHierarchy);
        Assert.True(race.Shows("StartButton"));
    }

    [Fact]
    public void After_the_tutorial_the_saved_level_plays_under_its_number()
    {
        using var race = SceneHost.Race(s =>
        {
            s.SetInt("Times", 1);
            s.SetInt("Tutorial", 1);
            // Index and shown number differ so that the test can tell them apart: the second
            // layout must be played while the label says "Level 7".
            s.SetInt("Level", 1);
            s.SetInt("LvlDisplay", 7);
        });
        race.Host.Frames(2);

        var levels = race.Levels;
        Assert.False(levels.isTutorialLevel);
        Assert.Same(levels.allLevels[1], levels.thisLevel);
        Assert.True(levels.allLevels[1].GameObject.ActiveSelf);
        Assert.False(levels.allLevels[0].GameObject.ActiveSelf);
        Assert.False(levels.tutorialLevel!.GameObject.ActiveSelf);
        var label = race.Ui.allCanvas.home!.levelTxt!;
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal("Level 7", label.Value);
    }

    // "count" is the first index past the end of the level list, whatever the content holds.
    [Theory]
    [InlineData("-1")]
    [InlineData("count")]
    [InlineData("99")]
    public void A_saved_level_outside_the_list_plays_the_first_level_keeps_the_key_and_says_so(string which)
    {
        var count = LevelCount();
        // Test rows can hold only constants, so "count" is replaced at run time by the real
        // length, the smallest index that is too large.
        var saved = which == "count" ? count : int.Parse(which, System.Globalization.CultureInfo.InvariantCulture);
        using var race = SceneHost.Race(s =>
        {
            s.SetInt("Tutorial", 1);
            s.SetInt("Level", saved);
        });
        race.Host.Frames(2);

        Assert.Same(race.Levels.allLevels[0], race.Levels.thisLevel);
        Assert.True(race.Levels.allLevels[0].GameObject.ActiveSelf);
        // The first level is played instead, but the saved key is left as it was and the log line
        // gives the odd value.
        Assert.Equal(saved, race.Store.GetInt("Level"));
        Assert.Contains(race.Host.Log.Lines, l => l.Contains($"Saved level index {saved} is outside the {count} levels", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opens a scene just to read the length of its level list and disposes it before the test
    /// opens its own.
    /// </summary>
    private static int LevelCount()
    {
        using var race = SceneHost.Race();
        return race.Levels.allLevels.Length;
    }

    [Fact]
    public void Tutorial_status_reads_the_key_and_any_write_stores_one()
    {
        using var race = SceneHost.Race();
        Assert.Equal(0, race.Levels.TutorialCompleteStatus);
        // The number written is not kept: whatever is assigned, the key becomes 1.
        race.Levels.TutorialCompleteStatus = 5;
        Assert.Equal(1, race.Store.GetInt("Tutorial"));
        Assert.Equal(1, race.Levels.TutorialCompleteStatus);
    }

    [Fact]
    public void The_designer_test_switch_logs_one_weighted_draw_and_turns_itself_off()
    {
        using var race = SceneHost.Race();
        race.Host.Frames(1);
        // With all the weight on the middle entry the draw can only give index 1, so the logged
        // line is known whatever the random seed.
        race.Levels.totalAllObject = new[] { 0f, 1f, 0f };
        race.Levels.TestProb = true;
        // More than one frame is needed here: a switch that stayed on would log a line on each of
        // them.
        race.Host.Frames(3);

        Assert.False(race.Levels.TestProb);
        Assert.Single(race.Host.Log.Lines, l => l.StartsWith("Number is:", StringComparison.Ordinal));
        Assert.Contains("Number is:1", race.Host.Log.Lines);
    }

    [Fact]
    public void The_start_button_tapped_on_screen_starts_the_race()
    {
        using var race = SceneHost.Race();
        race.Host.Frames(2);
        var button = race.Find("StartButton").GetComponent<RectTransform>()!;
        // Taps the middle of the button in screen coordinates, so the press travels through the
        // pointer input and the layout, not through a direct call.
        race.Host.Tap(button.ScreenRect.Center);

        Assert.Equal(GameState.Play, race.Ui.StateOfGame);
        Assert.Equal(new[] { ("start", "Level_1") }, race.Analytics.Events);
    }

    [Fact]
    public void Autostart_presses_the_start_button_about_a_second_after_the_scene_opens()
    {
        using var race = SceneHost.Race(options: new TetraIsles.Game.Shared.GameOptions { AutoStart = true });
        // The two steps put the press between 0.9 and 1.2 seconds after opening, which allows for
        // the frame it falls on.
        race.Host.Advance(0.9);
        Assert.Equal(GameState.Splash, race.Ui.StateOfGame);
        race.Host.Advance(0.3);
        Assert.Equal(GameState.Play, race.Ui.StateOfGame);
        Assert.Single(race.Analytics.Events);

        // Once it has tapped, the pointer is the player's again: their own tap on the pause button pauses.
        race.Host.Advance(0.5);
        race.Tap(race.Button("PauseButton"));
        Assert.True(race.Find("PauseCanvas").GetComponent<PauseMenu>()!.IsPaused);
    }
}
