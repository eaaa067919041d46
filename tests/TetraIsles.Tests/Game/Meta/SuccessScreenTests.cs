/*
 * Follows the success screen from a win to the reload into the next level: the counters it moves,
 * the interstitial it may show, and the diamonds it pays. The pointer's rotation is folded by
 * SignedAngle, turned into a sector by SectorIndex, and that sector's MultiplSeq entry times 20 is
 * both the caption and the video's reward. Those two static methods and the dial drawing are
 * checked on plain numbers, the rest through a host on which Win is called first. Payment and
 * reload are delayed, so the tests step the clock and compare s.Loads before and after. The
 * diamond balance in these tests starts at 100.
 */
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using Xunit;
using TetraIsles.Game.Content.Screens;
using TetraIsles.Game.Scenes.Race.Screens;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Game.Meta;

public class SuccessScreenTests
{
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(8, true)]
    public void Opening_moves_the_counters_to_the_next_level_and_shows_the_wheel_on_even_levels(int display, bool wheel)
    {
        // Two stored tries make the reset to 0 visible. For display 2 the win stores LvlDisplay 3
        // and Level 2, so Level stays one behind the displayed number.
        using var s = SceneHost.Screens(display, st => st.SetInt("Tries", 2));
        Assert.False(s.Shows("SuccessCanvas"));

        s.Win();

        Assert.True(s.Shows("SuccessCanvas"));
        Assert.Equal(display + 1, s.Store.GetInt("LvlDisplay"));
        Assert.Equal(display, s.Store.GetInt("Level"));
        Assert.Equal(0, s.Store.GetInt("Tries"));
        Assert.Equal(wheel, s.Success.DiamondArea!.ActiveSelf);
        Assert.Equal(wheel, s.Success.WinTimerStarts);
        Assert.True(s.Success.WinPlayer!.ActiveInHierarchy);
        Assert.False(s.Ui.allCanvas.home!.levelTxt!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Winning_the_tutorial_marks_it_done_and_leaves_the_counters_but_still_takes_its_interstitial_turn()
    {
        using var s = SceneHost.Screens(display: 0);
        Assert.True(s.Levels.isTutorialLevel);
        // Both values belong to the GameSessionCounter type and not to this host, so they are set
        // here, before the win, to make an interstitial due.
        GameSessionCounter.TimerForAds = 31f;
        GameSessionCounter.AdsPossible = true;

        s.Win();

        Assert.Equal(1, s.Store.GetInt("Tutorial"));
        Assert.Equal(1, s.Store.GetInt("LvlDisplay"));
        Assert.Equal(0, s.Store.GetInt("Level"));
        Assert.False(s.Success.DiamondArea!.ActiveSelf);
        Assert.Equal(new[] { "interstitial" }, s.Ads.Shown);
        Assert.False(GameSessionCounter.AdsPossible);
        // A small range and not exactly 0, because the timer may have started counting again since
        // the reset.
        Assert.InRange(GameSessionCounter.TimerForAds, 0f, 0.1f);
    }

    [Fact]
    public void Inside_the_advert_timer_a_win_shows_no_interstitial()
    {
        using var s = SceneHost.Screens(display: 3);
        s.Host.Advance(5);
        var timer = GameSessionCounter.TimerForAds;

        s.Win();

        Assert.Empty(s.Ads.Shown);
        // The timer must run on through the win; a reset would push the next interstitial further
        // away although none was shown.
        Assert.True(GameSessionCounter.TimerForAds > timer);
    }

    /// <summary>
    /// Angles past half a turn become negative before the clamp: 350 gives -10, 404 gives 44, and
    /// 270 gives -90, which is held at -45. Exactly 180 counts as the negative side and ends at -45
    /// too.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(10f, 10f)]
    [InlineData(90f, 45f)]
    [InlineData(270f, -45f)]
    [InlineData(180f, -45f)]
    [InlineData(0f, 0f)]
    [InlineData(-30f, -30f)]
    [InlineData(404f, 44f)]
    public void The_pointer_angle_is_folded_to_a_signed_angle_and_held_within_45_degrees(float localZ, float expected)
        => Assert.Equal(expected, SuccessCanvas.SignedAngle(localZ), 3);

    public static readonly TheoryData<float, int> SectorCases = new()
    {
        { 30f, 0 },
        { 45f, 0 },
        { 15f, 1 },   // 15 is not above 15 for sector 0; it is in (-15, 15] of sector 1
        { 0f, 1 },
        { -15f, 2 },
        { -44.9f, 2 },
        { -45f, 0 },  // in no sector: sector 0 pays
        { 60f, 0 },
    };

    [Theory]
    [MemberData(nameof(SectorCases))]
    public void A_sector_covers_its_lower_bound_exclusive_and_upper_bound_inclusive_and_no_match_is_sector_0(float angle, int sector)
    {
        // X is the upper bound, which belongs to the sector, and Y the lower bound, which does
        // not.
        var limits = new[] { new Vector2(45f, 15f), new Vector2(15f, -15f), new Vector2(-15f, -45f) };
        Assert.Equal(sector, SuccessCanvas.SectorIndex(limits, angle));
    }

    [Fact]
    public void The_swinging_pointer_passes_every_sector_and_the_caption_follows_what_it_would_pay()
    {
        using var s = SceneHost.Screens(display: 2);
        s.Win();
        var seen = new HashSet<string>();
        var sectors = new HashSet<int>();
        // 120 frames are enough for the swing to reach both ends, so a sector missing from the set
        // means the pointer cannot land on it.
        for (var i = 0; i < 120; i++)
        {
            s.Host.Frame();
            seen.Add(s.Success.VideoText!.Value);
            sectors.Add(s.Success.SelectedSector);
            var multiplier = s.Success.MultiplSeq[s.Success.SelectedSector];
            Assert.Equal("+" + multiplier * 20, s.Success.VideoText.Value);
        }
        Assert.Equal(Enumerable.Range(0, s.Success.MultiplSeq.Length).ToHashSet(), sectors);
        Assert.Equal(s.Success.MultiplSeq.Select(m => "+" + m * 20).ToHashSet(), seen);
    }

    [Fact]
    public void A_paid_video_stops_the_pointer_and_pays_20_times_the_multiplier_under_it_then_plays_the_next_level()
    {
        using var s = SceneHost.Screens(display: 4);
        s.Win();
        var success = s.Success;
        // Fixed multipliers and limits replace those from the content, so the amounts below do not
        // change when the wheel is retuned.
        success.MultiplSeq = new[] { 2, 3, 5 };
        success.limits = new[] { new Vector2(45f, 15f), new Vector2(15f, -15f), new Vector2(-15f, -45f) };
        var swing = success.Rotator!.GetComponent<Animator>()!;
        // A running animator would overwrite the rotation set on the next line.
        swing.Enabled = false;
        success.Rotator.Transform.LocalRotation = Mathx.Euler(0f, 0f, -30f);
        // The caption follows the pointer on a frame update. At -30 degrees the sector is (-45,
        // -15], index 2, so it reads 5 * 20 = 100.
        s.Host.Frame();
        Assert.Equal("+100", success.VideoText!.Value);

        s.Tap(s.Button("VideoButton"));
        Assert.False(success.WinTimerStarts);
        Assert.False(success.VideoButton!.ActiveSelf);
        Assert.Equal(new[] { "rewarded" }, s.Ads.Shown);
        Assert.Equal(RewardState.Diamond, AdsManager.Instance!.CurrentReward);
        s.Host.Advance(3);
        Assert.Equal(100, UiManager.TotalDiamonds);  // a video that has not paid pays nothing

        var loads = s.Loads;
        s.Ads.Pay();
        Assert.True(success.BonusAnim[2].ActiveSelf);
        Assert.Contains("100:YOUR MULTIPLIER IS", s.Host.Log.Lines);
        Assert.Equal(5, success.SelectedMultiplier);
        // The diamonds arrive between 0.9 and 1.1 seconds after the payment, and the reload
        // follows by 1.7 seconds, so the new balance is on display before the scene goes.
        s.Host.Advance(0.9);
        Assert.Equal(100, UiManager.TotalDiamonds);
        s.Host.Advance(0.2);
        Assert.Equal(200, UiManager.TotalDiamonds);
        Assert.Equal("200", s.Ui.allCanvas.persistent!.coinTxt!.Value);
        Assert.Equal(loads, s.Loads);
        s.Host.Advance(0.6);
        Assert.Equal(loads + 1, s.Loads);
        // The win already moved the counter from 4 to 5; the reload must not move it again.
        Assert.Equal(5, s.Store.GetInt("LvlDisplay"));
    }

    [Fact]
    public void An_unpaid_video_leaves_the_pointer_frozen_and_the_plain_collect_still_pays_the_base_diamonds()
    {
        using var s = SceneHost.Screens(display: 2);
        s.Win();
        s.Host.Frames(10);
        s.Tap(s.Button("VideoButton"));
        // Read after the tap, since the tap is what stops the swing; the pointer must still be
        // there once the progress has grown.
        var frozen = s.Success.Rotator!.Transform.LocalRotation;
        s.LetProgressGrow();

        Assert.Equal(frozen, s.Success.Rotator.Transform.LocalRotation);
        s.Tap(s.Success.originalBtn!);
        // The base 20 on top of 100, without any multiplier from the frozen pointer.
        Assert.Equal(120, UiManager.TotalDiamonds);
    }

    [Theory]
    [InlineData(2, 120)]
    [InlineData(3, 100)]
    public void The_plain_collect_pays_20_only_after_a_wheel_and_reloads_a_moment_later(int display, int diamonds)
    {
        using var s = SceneHost.Screens(display);
        s.Win();
        var collect = s.Success.originalBtn!;
        // The collect button stays hidden until the progress has grown, so it cannot be tapped
        // right after the win.
        Assert.False(collect.GameObject.ActiveSelf);
        s.LetProgressGrow();
        Assert.True(collect.GameObject.ActiveInHierarchy);
        var loads = s.Loads;

        s.Tap(collect);

        Assert.Equal(diamonds, UiManager.TotalDiamonds);
        // The tap pays at once but does not reload within the same call; the load is counted a
        // moment later.
        Assert.Equal(loads, s.Loads);
        s.Host.Advance(0.1);
        Assert.Equal(loads + 1, s.Loads);
        Assert.Equal(GameState.Splash, s.Ui.StateOfGame);
        Assert.Equal(display + 1, s.Store.GetInt("LvlDisplay"));
        Assert.Equal(diamonds.ToString(), s.Ui.allCanvas.persistent!.coinTxt!.Value);
    }

    [Fact]
    public void The_second_collect_pays_nothing_even_after_a_wheel_and_reloads()
    {
        using var s = SceneHost.Screens(display: 2);
        s.Win();
        s.Host.Frames(3);
        var loads = s.Loads;

        // Despite its name, this call multiplies nothing here: the balance stays at 100 and the
        // scene reloads.
        s.Success.SetValueThreeTimes(null);
        s.Host.Advance(0.1);

        Assert.Equal(100, UiManager.TotalDiamonds);
        Assert.Equal(loads + 1, s.Loads);
    }

    [Fact]
    public void The_drawn_dial_shows_each_sector_where_the_pointer_reads_it()
    {
        var colours = new[] { Color.Red, Color.Green, Color.Blue };
        var sectors = new[]
        {
            new WheelSector { Multiplier = 2, Upper = 45, Lower = 15, Color = colours[0] },
            new WheelSector { Multiplier = 3, Upper = 15, Lower = -15, Color = colours[1] },
            new WheelSector { Multiplier = 5, Upper = -15, Lower = -45, Color = colours[2] },
        };
        var limits = sectors.Select(x => new Vector2(x.Upper, x.Lower)).ToArray();
        var background = Color.White;
        var rim = Color.Yellow;
        var pies = SuccessScreenBuilder.DialPies(sectors, background, rim, radius: 100f, rim: 10f);

        // The painter's view: the last disc drawn that covers a point (clockwise degrees from the top, distance).
        Color Seen(float clockwise, float distance)
        {
            // Discs fill clockwise from the top, so a pointer angle of 30 is looked up at -30,
            // which wraps to 330. Later discs cover earlier ones, which makes the drawing order
            // part of the result.
            var c = Mathx.Wrap360(clockwise);
            var seen = Color.Clear;
            foreach (var p in pies)
                if (distance <= p.Radius && c <= p.Fill * 360f) seen = p.Colour;
            return seen;
        }

        // Half-degree samples keep clear of the bounds at 15 and -15, where neighbouring colours
        // meet and rounding could decide.
        for (var angle = -44.5f; angle <= 44.5f; angle += 1f)
        {
            // A pointer leaning left (positive angle) points anticlockwise of the top.
            Assert.Equal(colours[SuccessCanvas.SectorIndex(limits, angle)], Seen(-angle, 80f));
            // Distance 105 lies outside the face of radius 100 but inside the rim, which is 10
            // wide.
            Assert.Equal(rim, Seen(-angle, 105f));
        }
        foreach (var below in new[] { 50f, 90f, 180f, 270f, 310f })
            Assert.Equal(background, Seen(below, 80f));
    }

    [Fact]
    public void The_content_wheel_is_symmetric_so_the_reading_past_the_right_end_pays_like_the_right_end()
    {
        using var s = SceneHost.Screens(display: 2);
        var success = s.Success;
        var last = success.limits.Length - 1;
        // 300 folds to -60 and is held at -45. A last sector ending at -45 excludes that bound, so
        // sector 0 pays, and the two end multipliers have to be equal for the player not to
        // notice.
        Assert.Equal(success.MultiplSeq[last], success.MultiplSeq[SuccessCanvas.SectorIndex(success.limits, SuccessCanvas.SignedAngle(300f))]);
        Assert.Equal(success.MultiplSeq[0], success.MultiplSeq[SuccessCanvas.SectorIndex(success.limits, SuccessCanvas.SignedAngle(60f))]);
    }
}
