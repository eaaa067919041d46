/*
 * Follows the progress toward the next skin across wins: a win adds a quarter, and a full bar
 * opens the offer over the win screen. SkinStatus holds the target's index and the filled share,
 * SkinList holds what is locked, and the unlock canvas draws both. Tests often set the share to
 * 0.75 so that a single win reaches the offer. Win must run first to open the screen, then
 * LetProgressGrow lets the bar finish, and only then can the offer or the collect button be
 * tapped.
 */
using TetraIsles.Game.Meta;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>The win screen's progress toward the next skin and the offer of it.</summary>
public class SkinProgressTests
{
    [Fact]
    public void Each_win_screen_fills_a_quarter_and_the_fourth_offers_the_skin()
    {
        using var s = SceneHost.Screens(display: 3);
        // Read before the first win and compared again at the end, because the target must stay
        // the same while its bar fills.
        var target = s.Status.currentBoyGettingUnlockedInWin;
        for (var win = 1; win <= 4; win++)
        {
            s.Win();
            var fill = s.Unlock.myFillImgWinScreen!;
            Assert.Same(s.SkinList[target].spriteImgAtWin, fill.Art);
            Assert.Same(s.SkinList[target].spriteImgBgAtWin, s.Unlock.myBgImgWinScreen!.Art);
            // The share is raised as soon as the screen opens; the picture only catches up over
            // FillSeconds.
            Assert.Equal(0.25f * win, s.Status.percentagesFilledForBoy, 3);
            // Halfway through, the bar must lie strictly between the old and new share: for the
            // second win between 0.26 and 0.49.
            s.Host.Advance(SkinUnlockCanvas.FillSeconds / 2);
            Assert.InRange(fill.FillAmount, 0.25f * (win - 1) + 0.01f, 0.25f * win - 0.01f);
            s.Host.Advance(SkinUnlockCanvas.FillSeconds / 2 + 0.1);
            Assert.Equal(Math.Min(1f, 0.25f * win), fill.FillAmount, 3);

            // Offer and collect button exclude each other: wins 1 to 3 show the button, the fourth
            // shows the offer and holds the button back.
            var offered = win == 4;
            Assert.Equal(offered, s.Shows("SkinUnlockCanvas"));
            Assert.Equal(!offered, s.Success.originalBtn!.GameObject.ActiveSelf);
            if (offered) break;
            // Collecting reloads the race, which the next Win needs; the share carries over the
            // load.
            s.Tap(s.Success.originalBtn);
            s.Host.Advance(0.1);
        }
        Assert.Equal(target, s.Status.currentBoyGettingUnlockedInWin);
        Assert.Equal(SkinStat.Locked, s.SkinList[target].status);
        Assert.Same(s.SkinList[target].spriteImgAtWin, s.Unlock.myFillImgUnlockScreen!.Art);
        Assert.Equal(1f, s.Unlock.myFillImgUnlockScreen.FillAmount);
    }

    [Fact]
    public void Taking_the_offered_skin_owns_and_wears_it_and_the_next_win_works_toward_another()
    {
        using var s = SceneHost.Screens(display: 3);
        var target = s.Status.currentBoyGettingUnlockedInWin;
        s.Status.percentagesFilledForBoy = 0.75f;
        s.Win();
        s.LetProgressGrow();
        Assert.True(s.Shows("SkinUnlockCanvas"));

        s.Tap(s.Button("TakeButton"));

        Assert.Equal(SkinStat.Unlocked, s.SkinList[target].status);
        Assert.Equal(target, s.Store.GetInt("BoySkin"));
        // Taking the skin leaves the share full. The following win is what picks another locked
        // target and starts it at 0.25.
        Assert.Equal(1f, s.Status.percentagesFilledForBoy, 3);
        Assert.False(s.Shows("SkinUnlockCanvas"));
        Assert.True(s.Success.originalBtn!.GameObject.ActiveInHierarchy);
        Assert.True(s.Skin.skinBtnBoys[target].chImage!.GameObject.ActiveSelf);

        s.Tap(s.Success.originalBtn);
        s.Host.Advance(0.1);
        s.Win();
        var next = s.Status.currentBoyGettingUnlockedInWin;
        Assert.NotEqual(target, next);
        Assert.Equal(SkinStat.Locked, s.SkinList[next].status);
        Assert.Equal(0.25f, s.Status.percentagesFilledForBoy, 3);
    }

    [Fact]
    public void Passing_the_offer_up_aims_at_another_locked_skin_from_nothing()
    {
        using var s = SceneHost.Screens(display: 3);
        var target = s.Status.currentBoyGettingUnlockedInWin;
        s.Status.percentagesFilledForBoy = 0.75f;
        s.Win();
        s.LetProgressGrow();

        s.Tap(s.Button("NoThanks"));

        Assert.Equal(SkinStat.Locked, s.SkinList[target].status);
        // Refusing picks the new target at once, unlike taking, and the filled share is lost.
        // BoySkin stays 0, so nothing was put on.
        Assert.NotEqual(target, s.Status.currentBoyGettingUnlockedInWin);
        Assert.Equal(SkinStat.Locked, s.SkinList[s.Status.currentBoyGettingUnlockedInWin].status);
        Assert.Equal(0f, s.Status.percentagesFilledForBoy);
        Assert.Equal(0, s.Store.GetInt("BoySkin"));
        Assert.False(s.Shows("SkinUnlockCanvas"));
        Assert.True(s.Success.originalBtn!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Passing_up_the_last_skin_to_win_keeps_it_as_the_target_and_the_next_win_offers_it_again()
    {
        using var s = SceneHost.Screens(display: 3);
        var target = s.Status.currentBoyGettingUnlockedInWin;
        // Everything but the target is unlocked, which leaves no other skin to move on to.
        for (var i = 0; i < s.SkinList.Count; i++)
            if (i != target) s.SkinList[i].status = SkinStat.Unlocked;
        s.Status.percentagesFilledForBoy = 0.75f;
        s.Win();
        s.LetProgressGrow();

        s.Tap(s.Button("NoThanks"));

        Assert.Equal(target, s.Status.currentBoyGettingUnlockedInWin);
        // The share stays full instead of dropping to 0, so the next win brings the same offer
        // without four more wins.
        Assert.Equal(1f, s.Status.percentagesFilledForBoy, 3);
        Assert.Contains(s.Host.Log.Lines, l => l.StartsWith("No other skin to win", StringComparison.Ordinal));
        s.Tap(s.Success.originalBtn!);
        s.Host.Advance(0.1);
        s.Win();
        s.LetProgressGrow();
        Assert.True(s.Shows("SkinUnlockCanvas"));
    }

    [Fact]
    public void With_every_skin_owned_the_win_screen_shows_no_progress_and_goes_straight_to_collect()
    {
        using var s = SceneHost.Screens(display: 3);
        foreach (var skin in s.SkinList) skin.status = SkinStat.Unlocked;
        // With nothing locked there is nothing to aim at, so the index is expected to stay put and
        // the share to stay 0 even after a win.
        var target = s.Status.currentBoyGettingUnlockedInWin;

        s.Win();

        Assert.False(s.Find("SkinProgress").ActiveSelf);
        Assert.True(s.Success.originalBtn!.GameObject.ActiveInHierarchy);
        s.LetProgressGrow();
        Assert.False(s.Shows("SkinUnlockCanvas"));
        Assert.Equal(target, s.Status.currentBoyGettingUnlockedInWin);
        Assert.Equal(0f, s.Status.percentagesFilledForBoy);
        Assert.True(SkinManager.instance!.CheckIfAllUnlockedBoys());
    }

    [Fact]
    public void A_target_that_became_owned_is_replaced_by_a_locked_one_with_its_pictures_from_nothing()
    {
        using var s = SceneHost.Screens(display: 3);
        var old = s.Status.currentBoyGettingUnlockedInWin;
        s.Status.percentagesFilledForBoy = 0.5f;
        // Unlocks the target behind the win screen's back, as a purchase could, and leaves a
        // half-filled share that belongs to the old skin.
        s.SkinList[old].status = SkinStat.Unlocked;

        SkinManager.instance!.DecideNewToUnlockInWinScreen();

        var target = s.Status.currentBoyGettingUnlockedInWin;
        Assert.NotEqual(old, target);
        Assert.Equal(SkinStat.Locked, s.SkinList[target].status);
        Assert.Equal(0f, s.Status.percentagesFilledForBoy);
        Assert.Same(s.SkinList[target].spriteImgAtWin, s.Unlock.myFillImgWinScreen!.Art);
        // The win screen's picture starts empty for the new target, while the offer's picture is
        // drawn full, since that screen only appears once the bar is complete.
        Assert.Equal(0f, s.Unlock.myFillImgWinScreen.FillAmount);
        Assert.Same(s.SkinList[target].spriteImgAtWin, s.Unlock.myFillImgUnlockScreen!.Art);
        Assert.Equal(1f, s.Unlock.myFillImgUnlockScreen.FillAmount);
    }

    [Fact]
    public void The_unlock_state_lasts_through_scene_loads_but_a_new_run_starts_from_the_content()
    {
        var store = new TetraIsles.Engine.Storage.MemoryStore();
        using (var s = SceneHost.Screens(display: 3, store: store))
        {
            // The status is set directly, without buying or winning. It outlasts RestartGame's
            // scene load because it lives in memory, but a second host on the same store finds
            // skin 4 locked and the share at 0.
            s.SkinList[4].status = SkinStat.Unlocked;
            s.Status.percentagesFilledForBoy = 0.5f;
            s.Ui.RestartGame();
            s.Host.Frame();
            Assert.Equal(SkinStat.Unlocked, s.SkinList[4].status);
            Assert.Equal(0.5f, s.Status.percentagesFilledForBoy);
        }
        using var next = SceneHost.Screens(display: 3, store: store);
        Assert.Equal(SkinStat.Locked, next.SkinList[4].status);
        Assert.Equal(0f, next.Status.percentagesFilledForBoy);
    }
}
