/*
 * Checks what the self-playing finger does on the screens after a race, once won and once lost.
 * Each test lets the level start, forces the result, then waits for the scene to load again before
 * reading the skins, adverts shown and saved values.
 */
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Tests.Game.Autoplay;

public class ScreensAutoPlayTests
{
    private static readonly GameOptions AutoPlay = new() { AutoPlay = true };

    [Fact]
    public void A_won_level_takes_the_offered_skin_asks_for_the_video_and_collects_when_it_does_not_pay()
    {
        using var s = SceneHost.Screens(display: 2, SceneHost.NothingOnTheIsland, options: AutoPlay);
        s.Host.Advance(1.5);
        Assert.Equal(GameState.Play, s.Ui.StateOfGame);
        // Noted before the win, so the last checks look at this skin even if the field has moved
        // on by then.
        var target = s.Status.currentBoyGettingUnlockedInWin;
        s.Status.percentagesFilledForBoy = 0.75f;
        // The count before the win is the baseline: the wait below ends only on a load that the
        // win screen led to.
        var loads = s.Loads;

        s.Win();
        Assert.True(s.Host.RunUntil(() => s.Loads > loads, 15));

        Assert.Equal(SkinStat.Unlocked, s.SkinList[target].status);
        Assert.Equal(new[] { "rewarded" }, s.Ads.Shown);
        Assert.Equal(120, UiManager.TotalDiamonds);
        Assert.Equal(3, s.Store.GetInt("LvlDisplay"));
    }

    [Fact]
    public void A_lost_level_is_revived_once_and_retried_when_the_revive_does_not_bring_the_race_back()
    {
        using var s = SceneHost.Screens(display: 4, SceneHost.NothingOnTheIsland, options: AutoPlay);
        s.Host.Advance(1.5);
        var loads = s.Loads;
        // The revive asks for a video, which the recorded adverts never pay.
        GameSessionCounter.AdsPossible = true;

        s.Lose();
        // Waiting for the revive first proves it was pressed before the retry loaded the scene.
        Assert.True(s.Host.RunUntil(() => s.GameOver.ReviveClicked, 3));
        Assert.True(s.Host.RunUntil(() => s.Loads > loads, 10));

        Assert.Equal(new[] { "rewarded" }, s.Ads.Shown);
        Assert.Equal(1, s.Store.GetInt("Tries"));
        // Still the display level the race began with, whereas the won level above goes from 2 to
        // 3.
        Assert.Equal(4, s.Store.GetInt("LvlDisplay"));
    }
}
