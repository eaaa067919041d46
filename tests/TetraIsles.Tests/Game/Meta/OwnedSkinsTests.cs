/*
 * Checks that skin ownership survives in the save by running the scene twice on one MemoryStore.
 * The first run buys a skin, wins another and is disposed; the second must rebuild both as
 * unlocked from the store alone. A second test covers a save that names a worn skin but has no
 * ownership mark for it.
 */
using TetraIsles.Engine.Storage;
using TetraIsles.Game.Meta;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>Won and bought skins are still the player's after the app is started again.</summary>
public sealed class OwnedSkinsTests
{
    [Fact]
    public void A_skin_won_on_the_win_screen_and_one_bought_stay_owned_after_a_relaunch_and_the_worn_one_is_owned()
    {
        var store = new MemoryStore();
        int won, bought;
        using (var s = SceneHost.Screens(display: 3, prepare: st => st.SetInt("Coins", 1000), store: store))
        {
            // The statuses are copied out before the purchase because the random button picks the
            // skin; Single then demands that exactly one index went from Locked to Unlocked.
            var before = s.SkinList.Select(x => x.status).ToArray();
            s.Tap(s.Button("SkinsButton"));
            s.Tap(s.Button("RandomButton"));
            s.Host.Advance(5);
            bought = Enumerable.Range(0, s.SkinList.Count).Single(i => before[i] == SkinStat.Locked && s.SkinList[i].status == SkinStat.Unlocked);
            s.Tap(s.Button("BackButton"));

            // One win adds a quarter, so 0.75 becomes 1 and the offer with its TakeButton opens on
            // this win.
            s.Status.percentagesFilledForBoy = 0.75f;
            s.Start();
            s.Win();
            s.LetProgressGrow();
            won = s.Status.currentBoyGettingUnlockedInWin;
            Assert.NotEqual(bought, won);
            s.Tap(s.Button("TakeButton"));
            Assert.Equal(won, s.Store.GetInt("BoySkin"));
        }

        // The app starts again on the same save.
        using var again = SceneHost.Screens(display: 4, store: store);
        Assert.Equal(SkinStat.Unlocked, again.SkinList[won].status);
        Assert.Equal(SkinStat.Unlocked, again.SkinList[bought].status);
        again.Tap(again.Button("SkinsButton"));
        var worn = again.Skin.skinBtnBoys[won];
        Assert.True(worn.chImage!.GameObject.ActiveSelf);
        Assert.False(worn.questionMarked!.ActiveSelf);
        Assert.True(again.Skin.skinBtnBoys[bought].chImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_save_from_before_the_marks_keeps_the_skin_it_wears()
    {
        // Only the worn skin is stored here; loading has to unlock index 4 and write its missing
        // SkinOwned4 mark.
        using var s = SceneHost.Screens(display: 3, prepare: st => st.SetInt("BoySkin", 4));
        Assert.Equal(SkinStat.Unlocked, s.SkinList[4].status);
        Assert.Equal(1, s.Store.GetInt("SkinOwned4"));
    }
}
