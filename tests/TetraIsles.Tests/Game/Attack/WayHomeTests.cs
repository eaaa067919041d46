using TetraIsles.Game;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Attack;

/// <summary>After a won attack the player gets home by the buttons on the screen, whichever reward they took.</summary>
public sealed class WayHomeTests
{
    [Theory]
    [InlineData("ContinueButton")]
    [InlineData("VideoButton")]
    public void After_a_win_the_drawn_buttons_lead_back_to_the_island(string reward)
    {
        // The house advert pays when its countdown ends.
        using var scene = new AttackSceneHost(store => store.SetInt("CastleRange", 1));
        var back = scene.LeaveTheWinBy(reward, () => scene.Host.Advance(1.0));
        // The map shows at rest: its card full size, its background behind it.
        var map = scene.Screens.MapCanvas!;
        Assert.Equal(System.Numerics.Vector3.One, map.Transform.Find("Card")!.LocalScale);
        Assert.True(map.Transform.Find("Shade")!.GameObject.ActiveSelf);
        scene.Host.Advance(0.5);
        scene.Tap(back);
        scene.Host.Frames(2);

        Assert.Equal(GameScenes.Island.Index, scene.Host.Runtime.Scenes.ActiveSceneIndex);
    }
}
