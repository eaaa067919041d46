/*
 * Covers which level comes next after a win or a typed number. Two stored keys are followed
 * throughout: LvlDisplay is the number the player sees and keeps growing, while Level is the index
 * of the layout in allLevels and stays within the list, apart from a typed zero. UiManager's
 * IncrementLevel and SetLevel change both keys, and the levels read them when the scene loads. The
 * Race helper prepares the store and a list of chosen length.
 */
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Core;

public class LevelProgressionTests
{
    /// <summary>The race scene with <paramref name="levelCount"/> normal levels (stand-ins: only their count matters here).</summary>
    private static SceneHost Race(int levelCount, int level, int display, int seed = 1)
    {
        var race = SceneHost.Race(s =>
        {
            s.SetInt("Times", 1);
            // Without this key the scene would play the tutorial instead of a saved level.
            s.SetInt("Tutorial", 1);
            s.SetInt("Level", level);
            s.SetInt("LvlDisplay", display);
            // Starts above zero so that the tests can see the retries being cleared.
            s.SetInt("Tries", 3);
        }, seed: seed);
        // The scene starts on its real levels first, and only then is the list swapped for one
        // whose entries are null. Tests that reload and look at the level itself therefore open
        // the scene directly instead of using this helper.
        race.Host.Frames(1);
        race.Levels.allLevels = new LevelProperties[levelCount];
        return race;
    }

    /// <summary>
    /// The number won decides the result, not the saved index: d becomes the new index and d + 1
    /// the shown number. In the last row d is 0 while index 2 is saved, and the result is still
    /// number 1 at index 0.
    /// </summary>
    [Theory]
    // levels, saved level, d won → shown number, level index
    [InlineData(3, 0, 1, 2, 1)]
    [InlineData(3, 1, 2, 3, 2)]
    [InlineData(2, 0, 1, 2, 1)]
    [InlineData(3, 2, 0, 1, 0)]
    public void Winning_a_level_before_the_last_moves_on_to_the_next_in_order(int levels, int saved, int d, int display, int index)
    {
        using var race = Race(levels, saved, d);
        race.Ui.IncrementLevel(d);
        Assert.Equal(display, race.Store.GetInt("LvlDisplay"));
        Assert.Equal(index, race.Store.GetInt("Level"));
        Assert.Equal(0, race.Store.GetInt("Tries"));
    }

    /// <summary>
    /// The rows take d at the list's length, well past it and below zero. With d = -1 the shown
    /// number becomes 0, yet the index is still drawn from the list.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(3, 0, 9)]
    [InlineData(2, 1, 2)]
    [InlineData(4, 1, -1)]
    public void Winning_the_last_level_or_beyond_keeps_counting_and_draws_another_level(int levels, int saved, int d)
    {
        // The draw is random, so several seeds are tried; a single one could miss the saved level
        // by luck.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var race = Race(levels, saved, d, seed);
            race.Ui.IncrementLevel(d);
            Assert.Equal(d + 1, race.Store.GetInt("LvlDisplay"));
            var drawn = race.Store.GetInt("Level");
            Assert.InRange(drawn, 0, levels - 1);
            // The level just played must not come back. With two levels and index 1 saved, only 0
            // is left.
            Assert.NotEqual(saved, drawn);
            Assert.Equal(0, race.Store.GetInt("Tries"));
        }
    }

    /// <summary>
    /// The index counts from 0 and the layout's name from 1, so index 12 is logged as Level_13
    /// while the player sees Level_23.
    /// </summary>
    [Theory]
    // shown number, saved level index → the line the log gets when the scene picks it
    [InlineData(4, 3, "Race: Level_4 plays the layout of Level_4 (Reef Run, sub-level 1)")]
    [InlineData(23, 12, "Race: Level_23 plays the layout of Level_13 (Coral Maze, sub-level 0)")]
    [InlineData(17, 0, "Race: Level_17 plays the layout of Level_1 (Lagoon Start, sub-level 0)")]
    public void The_log_names_the_layout_a_level_plays_so_a_replay_can_be_traced(int display, int index, string line)
    {
        using var race = SceneHost.Race(s =>
        {
            s.SetInt("Times", 1);
            s.SetInt("Tutorial", 1);
            s.SetInt("Level", index);
            s.SetInt("LvlDisplay", display);
        });
        race.Host.Frames(1);
        // Single also fails on a second match, so the line must be logged exactly once for a
        // scene.
        Assert.Equal(line, Assert.Single(race.Host.Log.Lines, l => l.StartsWith("Race: Level_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With no other level to draw, both the shown number and the index stay; only Tries changes,
    /// from 3 to 0.
    /// </summary>
    [Fact]
    public void With_one_level_only_a_win_just_clears_the_retries()
    {
        using var race = Race(1, 0, 5);
        race.Ui.IncrementLevel(5);
        Assert.Equal(5, race.Store.GetInt("LvlDisplay"));
        Assert.Equal(0, race.Store.GetInt("Level"));
        Assert.Equal(0, race.Store.GetInt("Tries"));
    }

    /// <summary>
    /// SetLevel takes a Text component and reads its Value, so the label needs no canvas around it.
    /// </summary>
    private static Text Typed(string value)
    {
        var label = new GameObject("Typed").AddComponent<Text>();
        label.Value = value;
        return label;
    }

    /// <summary>
    /// A typed number n is stored as shown number n and index n - 1, with spaces around it ignored.
    /// Zero follows the same sum and stores index -1, which a later test follows through the
    /// reload.
    /// </summary>
    [Theory]
    // typed → shown number, level index
    [InlineData("1", 1, 0)]
    [InlineData("2", 2, 1)]
    [InlineData(" 2 ", 2, 1)]
    [InlineData("0", 0, -1)]
    public void Typing_a_level_in_range_jumps_to_it_and_reloads(string typed, int display, int index)
    {
        using var race = Race(2, 1, 4);
        var loads = race.Host.Runtime.Scenes.LoadCount;
        race.Ui.SetLevel(Typed(typed));
        Assert.Equal(display, race.Store.GetInt("LvlDisplay"));
        Assert.Equal(index, race.Store.GetInt("Level"));
        Assert.Equal(0, race.Store.GetInt("Tries"));
        // The reload happens on the next frame, so the count is compared only after one has run.
        race.Host.Frames(1);
        Assert.Equal(loads + 1, race.Host.Runtime.Scenes.LoadCount);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("50")]
    [InlineData("-2")]
    public void Typing_a_level_past_the_list_plays_another_level_under_that_number(string typed)
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            using var race = Race(3, 1, 4, seed);
            race.Ui.SetLevel(Typed(typed));
            Assert.Equal(int.Parse(typed, System.Globalization.CultureInfo.InvariantCulture), race.Store.GetInt("LvlDisplay"));
            var drawn = race.Store.GetInt("Level");
            Assert.InRange(drawn, 0, 2);
            // Index 1 was saved before the jump, so the layout must be 0 or 2.
            Assert.NotEqual(1, drawn);
        }
    }

    [Fact]
    public void Typing_level_zero_plays_the_first_level_after_the_reload_and_logs_it()
    {
        // Opens the scene with its own levels, because the test looks at the level object that is
        // played after the reload.
        using var race = SceneHost.Race(s =>
        {
            s.SetInt("Tutorial", 1);
            s.SetInt("Level", 1);
        });
        race.Host.Frames(1);
        race.Ui.SetLevel(Typed("0"));
        race.Host.Frames(2);

        // The stored index stays -1; the fall back to the first level happens when the scene picks
        // its level and is not written back.
        Assert.Equal(-1, race.Store.GetInt("Level"));
        Assert.Same(race.Levels.allLevels[0], race.Levels.thisLevel);
        Assert.True(race.Levels.allLevels[0].GameObject.ActiveSelf);
        Assert.Contains(race.Host.Log.Lines, l => l.Contains("Saved level index -1 is outside", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last row is made of digits only but does not fit in an int, so it must be treated like
    /// the other unreadable texts.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void Typing_something_that_is_not_a_whole_number_changes_nothing(string typed)
    {
        using var race = Race(2, 1, 4);
        var loads = race.Host.Runtime.Scenes.LoadCount;
        var before = race.Store.Entries();

        race.Ui.SetLevel(Typed(typed));
        // Runs a frame so that a reload, had one been asked for, would show in the count.
        race.Host.Frames(1);

        Assert.Equal(before, race.Store.Entries());
        Assert.Equal(loads, race.Host.Runtime.Scenes.LoadCount);
    }
}
