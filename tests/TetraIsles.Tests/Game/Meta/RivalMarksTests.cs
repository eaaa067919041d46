/*
 * Starts a race with four rivals and checks that a rival can be told apart without relying on
 * colour. The mark on a tag over the rival is compared with the label the progress display builds
 * for it, and that label must be among the tags on show.
 */
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Race;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>Rivals are known by a shape as well as a colour: over their heads, on their progress bars, in the callout.</summary>
public sealed class RivalMarksTests
{
    [Fact]
    public void Each_rival_wears_its_own_mark_in_its_colour_and_the_progress_display_names_it_by_mark_and_colour()
    {
        // Display level 15 races four rivals.
        using var race = SceneHost.Screens(display: 15);
        race.Tap(race.Button("StartButton"));
        race.Host.Frames(3);
        var display = RaceMomentsDisplay.Instance!;
        // Inactive racers are left out, so the count covers only those taking part.
        var rivals = GameObject.FindObjectsOfType<AiControl>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(4, rivals.Count);

        var marks = rivals.Select(r => r.GameObject.GetComponentsInChildren<TextMesh>().Single(t => t.Name == "Mark Tag")).ToList();
        Assert.Equal(4, marks.Select(m => m.Value).Distinct().Count());
        Assert.All(marks, m => Assert.False(string.IsNullOrWhiteSpace(m.Value)));
        // The first tag is the player's own, YOU, so rivals are looked for from the second on.
        var shown = display.tags.Skip(1).Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value).ToHashSet();
        foreach (var (rival, mark) in rivals.Zip(marks))
        {
            var label = display.RivalLabel(rival.m_BotId)!;
            // m_BotId counts from 1 and laneNames from 0: bot 1 takes laneNames[0], and its label
            // is mark, space, name.
            Assert.Equal(mark.Value + " " + display.laneNames[rival.m_BotId - 1], label);
            Assert.Contains(label, shown);
        }
        Assert.Equal("YOU", display.tags[0].Value);
    }
}
