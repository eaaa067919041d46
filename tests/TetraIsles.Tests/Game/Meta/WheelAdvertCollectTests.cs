/*
 * Plays a won race through to the wheel's advert and watches the collect button afterwards. The
 * store is seeded first, then the race is started and won, the win's interstitial is waited out,
 * and the video button starts the advert under test. From the advert's end until the scene
 * reloads, the button's caption is sampled on each frame where it can be used.
 */
using TetraIsles.Engine.UI;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Game.Meta;

/// <summary>After the wheel's advert the collect button never offers the plain reward the advert has replaced.</summary>
public sealed class WheelAdvertCollectTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.75f)] // the skin offer opens on top and is passed up
    public void Once_the_house_advert_has_run_the_collect_button_is_gone_or_shows_the_multiplied_amount(float progress)
    {
        using var s = SceneHost.Race(st =>
        {
            st.SetInt("Times", 1);
            st.SetInt("Tutorial", 1);
            st.SetInt("TotalDiamonds", 100);
            st.SetInt("LvlDisplay", 4);
            st.SetInt("Level", 3);
        });
        s.Host.Frames(2);
        s.Status.percentagesFilledForBoy = progress;
        s.Start();
        s.Win();
        var success = s.Success;
        Assert.True(success.DiamondArea!.ActiveSelf);
        var label = success.originalBtn!.GetComponentInChildren<Text>(includeInactive: true)!;

        var ads = (HouseAdProvider)AdsManager.Instance!.Provider;
        // The win's interstitial comes first; the wheel waits behind it.
        for (var i = 0; i < 600 && ads.IsShowing; i++) s.Host.Frame();
        Assert.False(ads.IsShowing);
        s.Tap(s.Button("VideoButton"));
        Assert.True(ads.IsShowing);
        var lines = new List<string>();
        var afterAdvert = false;
        // Runs for at most 480 frames and stops once a further scene load is counted, since the
        // objects held here belong to the first one.
        for (var frame = 0; frame < 60 * 8 && s.Loads == 1; frame++)
        {
            s.Host.Frame();
            if (s.Loads != 1) break;
            // Latches on the first frame without an advert, so captions seen while it still runs
            // are not judged.
            afterAdvert |= !ads.IsShowing;
            if (afterAdvert && success.originalBtn.IsActiveAndEnabled) lines.Add(label.Value);
            if (afterAdvert && s.Unlock.GameObject.ActiveSelf) s.Tap(s.Button("NoThanks"));
        }
        Assert.True(afterAdvert);
        var paid = success.SelectedMultiplier * SuccessCanvas.BaseDiamonds;
        // An empty list passes too: that is the case where the button has gone.
        Assert.All(lines, text => Assert.EndsWith("+" + paid, text));
        Assert.True(UiManager.TotalDiamonds >= 100 + paid);
    }
}
