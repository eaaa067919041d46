/*
 * Feeds level numbers beyond LevelNumbers.MaxDisplay, 999999, through the command line, the saved
 * store and the typed box, and expects each to end at that maximum. Two of the tests then win the
 * level, because adding one is where a number could pass the bound again.
 */
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Game.Core;

/// <summary>Level numbers stay within what the game counts, however large a number is typed or saved.</summary>
public sealed class LevelNumberBoundTests
{
    [Fact]
    public void A_huge_level_from_the_command_line_is_played_as_the_last_countable_one_and_winning_it_never_wraps()
    {
        using var s = SceneHost.Screens(display: 0, options: new GameOptions { Level = int.MaxValue });
        Assert.Equal(LevelNumbers.MaxDisplay, s.Store.GetInt("LvlDisplay"));
        s.Start();
        s.Win();

        Assert.Equal(LevelNumbers.MaxDisplay, s.Store.GetInt("LvlDisplay"));
        // The index of the layout is a separate key from the shown number and must still point
        // into the level list after the win.
        Assert.InRange(s.Store.GetInt("Level"), 0, s.Levels.allLevels.Length - 1);
        Assert.Equal(new[] { ("start", "Level_999999"), ("complete", "Level_999999") }, s.Analytics.Events);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(LevelNumbers.MaxDisplay)]
    public void A_saved_number_past_the_count_is_read_as_the_last_one(int saved)
    {
        // The saved value replaces the 5 given as display, so the scene opens with a number
        // already past or at the limit.
        using var s = SceneHost.Screens(display: 5, prepare: st => st.SetInt("LvlDisplay", saved));
        Assert.Equal("Level 999999", s.Ui.allCanvas.home!.levelTxt!.Value);
        s.Start();
        s.Win();

        Assert.Equal(LevelNumbers.MaxDisplay, s.Store.GetInt("LvlDisplay"));
        Assert.All(s.Analytics.Events, e => Assert.Contains("999999", e.Name));
    }

    [Fact]
    public void A_typed_number_past_the_count_jumps_to_the_last_one()
    {
        using var s = SceneHost.Screens(display: 5);
        var typed = new GameObject("Typed").AddComponent<Text>();
        // This is int.MaxValue, which still parses as an int, so it is the bound that lowers it
        // and not a failed parse.
        typed.Value = "2147483647";
        s.Ui.SetLevel(typed);
        Assert.Equal(LevelNumbers.MaxDisplay, s.Store.GetInt("LvlDisplay"));
    }
}
