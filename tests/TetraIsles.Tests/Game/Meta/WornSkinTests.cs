/*
 * Picks skins through the skin screen's buttons and compares the racer's WornSkin parts with the
 * chosen art. The skin is first marked as unlocked in SkinList, then tapped by its index, since
 * the buttons are named "Skin" plus that index. One test carries a store over to a second scene to
 * check that the choice lasts; the other checks which hat and glasses are shown.
 */
using TetraIsles.Engine.Storage;
using TetraIsles.Game.Meta;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>The player's racer wears the skin chosen on the skin screen, in the race and after a relaunch.</summary>
public sealed class WornSkinTests
{
    /// <summary>
    /// Looks the figure up through the current level on each call, so fetch it again after a scene
    /// or level change instead of keeping an old one.
    /// </summary>
    private static WornSkin PlayersFigure(SceneHost s)
    {
        var player = s.Levels.thisLevel!.playerControls!;
        return player.GameObject.GetComponentInChildren<WornSkin>()!;
    }

    [Fact]
    public void The_chosen_skin_is_what_the_racer_wears_in_the_race_and_after_a_relaunch()
    {
        var store = new MemoryStore();
        int surfer;
        // The first scene is disposed before the second is built, so the shared store is what
        // carries the choice across.
        using (var s = SceneHost.Screens(display: 3, store: store))
        {
            surfer = s.SkinList.FindIndex(x => x.name == "Surfer");
            // FindIndex gives -1 for a missing name, and index 0 is ruled out as well, so the test
            // picks something other than the first skin.
            Assert.True(surfer > 0);
            s.SkinList[surfer].status = SkinStat.Unlocked;
            s.Tap(s.Button("SkinsButton"));
            s.Tap(s.Button($"Skin{surfer}"));
            s.Tap(s.Button("BackButton"));
            s.Start();
            s.Host.Advance(0.5);

            var art = s.SkinList[surfer].spriteImgAtWin!;
            var worn = PlayersFigure(s);
            Assert.Same(art, worn.Look);
            Assert.Equal(art.Shirt, worn.shirt!.Color);
            Assert.Equal(art.Hair, worn.hair!.Color);
            Assert.Equal(art.Skin, worn.skin!.Color);
            Assert.True(worn.glasses!.ActiveSelf);
        }

        using var again = SceneHost.Screens(display: 4, store: store);
        again.Start();
        again.Host.Advance(0.5);
        var look = PlayersFigure(again);
        // The art is taken from the new scene's own list; only the index is reused from the first
        // run.
        Assert.Same(again.SkinList[surfer].spriteImgAtWin, look.Look);
        Assert.Equal(again.SkinList[surfer].spriteImgAtWin!.Shirt, look.shirt!.Color);
    }

    [Fact]
    public void A_hat_skin_shows_only_its_own_hat_and_no_glasses()
    {
        using var s = SceneHost.Screens(display: 3);
        var king = s.SkinList.FindIndex(x => x.name == "King");
        s.SkinList[king].status = SkinStat.Unlocked;
        s.Tap(s.Button("SkinsButton"));
        s.Tap(s.Button($"Skin{king}"));
        s.Host.Frame();

        var worn = PlayersFigure(s);
        Assert.Equal(SkinHat.Crown, worn.Look!.Hat);
        // The hats array is indexed by the SkinHat value. The loop starts at 1, leaving entry 0
        // out, and requires the crown's entry to be the single active one among the rest.
        for (var i = 1; i < worn.hats.Length; i++) Assert.Equal(i == (int)SkinHat.Crown, worn.hats[i]!.ActiveSelf);
        Assert.False(worn.glasses!.ActiveSelf);
        Assert.Equal(worn.Look.HatColor, worn.hatColour!.Color);
    }
}
