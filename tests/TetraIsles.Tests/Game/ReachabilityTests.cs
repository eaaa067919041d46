using TetraIsles.Engine.UI;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game;

/// <summary>
/// Whatever a screen shows switched on, a player can press: it is drawn with an area, inside the window, and a press
/// in its middle reaches it rather than something drawn over it.
/// </summary>
public sealed class ReachabilityTests
{
    public static TheoryData<string> Scenes => new(ScreenWalk.Scenes);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_control_shown_and_switched_on_on_every_screen_can_be_pressed(string scene)
    {
        var faults = new List<string>();
        var controls = 0;
        var screens = ScreenWalk.Walk(scene, view =>
        {
            foreach (var control in view.Controls)
            {
                controls++;
                var reach = view.Reach(control);
                if (!reach.Ok) faults.Add($"{view.Name}: {TapCheck.PathOf(control.GameObject)} {reach.Describe(control)}");
            }
        });

        Assert.Empty(faults);
        // The walk saw enough to mean something: several screens, and as many controls as screens.
        Assert.True(screens.Count >= 3 && controls >= screens.Count, $"{screens.Count} screens, {controls} controls");
    }
}
