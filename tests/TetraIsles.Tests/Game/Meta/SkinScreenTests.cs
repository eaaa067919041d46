/*
 * Drives the skin screen through a simulated scene, tapping its buttons and then reading back the
 * stored values, skin statuses and button frames. Most tests open the screen with OnSkinScreen,
 * which can seed the store, and then change SkinList statuses directly to set up who owns what.
 * Purchases and advert rewards play out over time, so those tests advance the host's frames or
 * clock before they check the outcome. The candidate rule and the content parser are also checked
 * on hand-made data. Skin 0 starts out owned and worn, which is why several checks leave button 0
 * aside.
 */
using TetraIsles.Engine.Storage;
using TetraIsles.Game.Content;
using TetraIsles.Game.Core;
using TetraIsles.Game.Meta;
using Xunit;
using TetraIsles.Game.Content.Screens;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Game.Meta;

public class SkinScreenTests
{
    /// <summary>
    /// Hands prepare to the host to seed the store, then opens the screen by tapping the home
    /// button as a player would. The assertion makes a failed opening show up here and not as a
    /// confusing error later in a test. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static SceneHost OnSkinScreen(Action<IKeyValueStore>? prepare = null)
    {
        var s = SceneHost.Screens(display: 3, prepare);
        s.Tap(s.Button("SkinsButton"));
        Assert.True(s.Shows("SkinCanvas"));
        return s;
    }

    /// <summary>
    /// A button counts as framed when its holder has the face colour of the second forSelection
    /// entry. It throws if the holder is null or there are fewer than two entries, so a button that
    /// is not wired up fails the test.
    /// </summary>
    private static bool Highlighted(MainSkinBtnProperties button) => button.selectedObjectHolder!.Color == button.forSelection[1].Face;

    [Fact]
    public void Home_leads_to_the_skin_screen_and_back_but_not_once_the_race_is_on()
    {
        using var s = OnSkinScreen();
        Assert.False(s.Shows("HomeCanvas"));

        s.Tap(s.Button("BackButton"));
        Assert.True(s.Shows("HomeCanvas"));
        Assert.False(s.Shows("SkinCanvas"));

        s.Start();
        // The tap is aimed at the place of the button on the display, because the race has started
        // and the home screen should no longer react there.
        s.Host.TapWhereDrawn(s.Button("SkinsButton"));
        Assert.False(s.Shows("SkinCanvas"));
    }

    [Fact]
    public void The_buttons_show_owned_skins_as_pictures_locked_ones_as_question_marks_and_frame_the_worn_one()
    {
        using var s = SceneHost.Screens(display: 3, st => st.SetInt("BoySkin", 2));
        // The status changes before the screen opens, so opening it has to bring the buttons up to
        // date without an explicit refresh.
        s.SkinList[2].status = SkinStat.Unlocked;
        s.Tap(s.Button("SkinsButton"));

        for (var i = 0; i < s.SkinList.Count; i++)
        {
            var button = s.Skin.skinBtnBoys[i];
            var owned = s.SkinList[i].status == SkinStat.Unlocked;
            Assert.Equal(owned, button.chImage!.GameObject.ActiveSelf);
            Assert.Equal(!owned, button.questionMarked!.ActiveSelf);
            Assert.Equal(i == 2, Highlighted(button));
            Assert.Same(s.SkinList[i].spriteImgAtWin, button.chImage.Art);
        }
        // The loop compares each button with its own status; this line pins the actual set, skin 0
        // owned from the start and skin 2 unlocked above.
        Assert.Equal(new[] { 0, 2 }, Enumerable.Range(0, s.SkinList.Count).Where(i => s.Skin.skinBtnBoys[i].chImage!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Tapping_an_owned_skin_wears_it_and_tapping_a_locked_one_stores_nothing_and_selects_nothing()
    {
        using var s = OnSkinScreen();
        s.SkinList[5].status = SkinStat.Unlocked;
        // Skin 5 became owned while the screen was already open, so the buttons are refreshed by
        // hand before the tap.
        s.Skin.MakeCheckerForSkinBoys();
        var buttons = s.Skin.skinBtnBoys;

        s.Tap(s.Button("Skin5"));
        Assert.Equal(5, s.Store.GetInt("BoySkin"));
        Assert.True(Highlighted(buttons[5]));
        Assert.False(Highlighted(buttons[0]));
        Assert.Equal(s.SkinList[5].name, s.Find("PreviewName").GetComponent<TetraIsles.Engine.UI.Text>()!.Value);

        s.Tap(s.Button("Skin7"));
        Assert.Equal(5, s.Store.GetInt("BoySkin"));
        // A tap on a locked skin clears the frame from the worn skin too. No framed button
        // therefore does not mean that no skin is worn: the store still holds 5.
        Assert.All(buttons, b => Assert.False(Highlighted(b)));
    }

    [Fact]
    public void Choosing_a_skin_moves_the_progress_off_a_target_that_is_owned_now()
    {
        using var s = OnSkinScreen();
        var target = s.Status.currentBoyGettingUnlockedInWin;
        s.SkinList[target].status = SkinStat.Unlocked;
        // A half-filled progress makes the reset to 0 visible; starting from 0 would prove
        // nothing.
        s.Status.percentagesFilledForBoy = 0.5f;

        s.Skin.SelectFromUnlockedBoys(target);

        Assert.Equal(target, s.Store.GetInt("BoySkin"));
        Assert.NotEqual(target, s.Status.currentBoyGettingUnlockedInWin);
        Assert.Equal(0f, s.Status.percentagesFilledForBoy);
    }

    [Fact]
    public void The_coin_button_asks_for_a_video_and_adds_500_to_the_saved_balance_only_when_it_has_paid()
    {
        using var s = OnSkinScreen(st => st.SetInt("Coins", 300));

        // Ten requests without a payment must leave the 300 coins alone, and a single payment
        // afterwards must add 500 once, not ten times.
        for (var i = 0; i < 10; i++) s.Tap(s.Button("CoinsButton"));
        Assert.Equal(300, s.Store.GetInt("Coins"));
        Assert.Equal(Enumerable.Repeat("rewarded", 10), s.Ads.Shown);
        Assert.Equal(TetraIsles.Game.Services.Outside.RewardState.Coins, TetraIsles.Game.Services.Outside.AdsManager.Instance!.CurrentReward);

        s.Ads.Pay();
        s.Host.Frame();

        Assert.Equal(800, s.Store.GetInt("Coins"));
        // The reward shows up in several places that must agree: the stored balance, the stored
        // Adder, the score held by the UI and the text on this screen.
        Assert.Equal(500, s.Store.GetInt("Adder"));
        Assert.Equal(800, s.Ui.score);
        Assert.Equal("800", s.Skin.Transform.Find("Coins/CoinText")!.GameObject.GetComponent<TetraIsles.Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void Too_few_coins_for_a_random_skin_says_so_and_unlocks_nothing()
    {
        // One coin below the price of 1000, so this is the edge where a purchase must still be
        // refused.
        using var s = OnSkinScreen(st => st.SetInt("Coins", 999));

        s.Tap(s.Button("RandomButton"));
        s.Host.Frames(5);

        Assert.Contains("Not Enough Coins", s.Host.Log.Lines);
        Assert.True(s.Skin.notEnoughCoinsAnim!.IsPlaying);
        Assert.True(s.Shows("Toast"));
        // The one unlocked skin is the one owned from the start.
        Assert.Single(s.SkinList, x => x.status == SkinStat.Unlocked);
        Assert.Equal(0, s.Skin.ShuffleSteps);
        s.Host.Advance(2);
        Assert.False(s.Shows("Toast"));
    }

    [Fact]
    public void A_random_skin_runs_a_highlight_over_the_locked_buttons_for_20_steps_then_unlocks_one_other_than_the_target()
    {
        using var s = OnSkinScreen(st => st.SetInt("Coins", 2000));
        var target = s.Status.currentBoyGettingUnlockedInWin;
        // The skin that wins are currently filling up is left out, because a random purchase must
        // not give it away.
        var candidates = Enumerable.Range(0, s.SkinList.Count).Where(i => i != target && s.SkinList[i].status == SkinStat.Locked).ToList();
        var buttons = s.Skin.skinBtnBoys;
        var lit = new List<int>();

        s.Tap(s.Button("RandomButton"));
        // Runs until a second skin is unlocked. The 600 frames are just a ceiling, so that a
        // shuffle that does not finish ends in a failed assertion below and not in an endless
        // loop.
        for (var frame = 0; frame < 600 && s.SkinList.Count(x => x.status == SkinStat.Unlocked) == 1; frame++)
        {
            // Button 0 keeps its frame as the worn skin, so it is not part of the moving
            // highlight.
            var now = Enumerable.Range(0, buttons.Count).Where(i => i != 0 && Highlighted(buttons[i])).ToList();
            Assert.True(now.Count <= 1);
            // The highlight stays on a button for several frames; it is noted when it moves to
            // another button, not once per frame.
            if (now.Count == 1 && (lit.Count == 0 || lit[^1] != now[0])) lit.Add(now[0]);
            s.Host.Frame();
        }

        // Single throws when no skin or more than one was won, so this also catches a shuffle that
        // ran out of frames.
        var won = Enumerable.Range(1, s.SkinList.Count - 1).Single(i => s.SkinList[i].status == SkinStat.Unlocked);
        Assert.Contains(won, candidates);
        Assert.All(lit, i => Assert.Contains(i, candidates));
        // Seven candidates: passes of six lit buttons and a settling step, until 20 steps are reached.
        Assert.Equal(21, s.Skin.ShuffleSteps);
        // Three passes of six lit buttons make 18. Two neighbouring steps on the same button are
        // noted as one, so the bound is a looser 15.
        Assert.True(lit.Count >= 15, $"only {lit.Count} highlights");
        Assert.True(buttons[won].chImage!.GameObject.ActiveSelf);
        Assert.False(buttons[won].questionMarked!.ActiveSelf);
        // Winning a skin unlocks it but does not put it on.
        Assert.Equal(0, s.Store.GetInt("BoySkin"));
        Assert.Equal(1000, s.Store.GetInt("Coins"));
        Assert.Equal(SkinStat.Locked, s.SkinList[target].status);

        // A second purchase in the same scene is already past 20 steps: it settles after one pass.
        s.Tap(s.Button("RandomButton"));
        s.Host.Advance(2);
        Assert.Equal(3, s.SkinList.Count(x => x.status == SkinStat.Unlocked));
        Assert.Equal(0, s.Store.GetInt("Coins"));
        // Six candidates remain, so one pass is five lit buttons and a settling step: 21 + 6 = 27.
        Assert.Equal(21 + candidates.Count - 1, s.Skin.ShuffleSteps);
    }

    [Fact]
    public void A_random_skin_takes_1000_coins_once_however_often_it_is_tapped_and_leaving_the_screen_keeps_the_skin()
    {
        // 2500 coins would pay for two skins, so the second tap is turned down because a shuffle
        // is running and not for lack of money.
        using var s = OnSkinScreen(st => st.SetInt("Coins", 2500));
        var owned = s.SkinList.Count(x => x.status == SkinStat.Unlocked);

        s.Tap(s.Button("RandomButton"));
        Assert.Equal(1500, s.Store.GetInt("Coins"));
        s.Tap(s.Button("RandomButton"));
        Assert.Equal(1500, s.Store.GetInt("Coins"));

        // Back home while the highlight still runs: the paid skin is the player's all the same.
        s.Host.Advance(0.3);
        s.Tap(s.Button("BackButton"));
        s.Host.Advance(3);
        Assert.Equal(owned + 1, s.SkinList.Count(x => x.status == SkinStat.Unlocked));
        Assert.Equal(1500, s.Store.GetInt("Coins"));
    }

    [Fact]
    public void A_single_candidate_is_unlocked_at_once_without_a_highlight()
    {
        using var s = OnSkinScreen(st => st.SetInt("Coins", 5000));
        var target = s.Status.currentBoyGettingUnlockedInWin;
        var last = s.SkinList.Count - 1;
        // Leaves the target and the last skin locked, which gives exactly one candidate as long as
        // the target is not itself the last skin.
        for (var i = 0; i < s.SkinList.Count; i++)
            if (i != target && i != last) s.SkinList[i].status = SkinStat.Unlocked;

        s.Tap(s.Button("RandomButton"));

        // Checked without advancing a frame: with one candidate the unlock happens within the tap.
        Assert.Equal(SkinStat.Unlocked, s.SkinList[last].status);
        Assert.Equal(20, s.Skin.ShuffleSteps);
        Assert.All(s.Skin.skinBtnBoys.Where((_, i) => i != 0), b => Assert.False(Highlighted(b)));
    }

    [Fact]
    public void With_only_the_target_locked_a_random_skin_finds_nothing_to_unlock()
    {
        using var s = OnSkinScreen(st => st.SetInt("Coins", 5000));
        var target = s.Status.currentBoyGettingUnlockedInWin;
        for (var i = 0; i < s.SkinList.Count; i++)
            if (i != target) s.SkinList[i].status = SkinStat.Unlocked;

        s.Tap(s.Button("RandomButton"));
        s.Host.Advance(1);

        Assert.Contains("Only Win Area Skin Remaining", s.Host.Log.Lines);
        Assert.Equal(SkinStat.Locked, s.SkinList[target].status);
        // Nothing could be unlocked, so the price must not be taken either.
        Assert.Equal(5000, s.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_candidates_are_every_locked_skin_of_every_set_except_the_target_by_position_in_its_set()
    {
        static SkinList Set(params SkinStat[] stats) => new() { allSkins = stats.Select(x => new Skins { status = x }).ToList() };
        var sets = new List<SkinList>
        {
            Set(SkinStat.Unlocked, SkinStat.Locked, SkinStat.Locked, SkinStat.Locked),
            Set(SkinStat.Locked, SkinStat.Locked, SkinStat.Unlocked),
        };

        // Positions are counted within each set. Target 2 drops position 2 from the first set,
        // leaving 1 and 3, while the second set contributes 0 and 1.
        Assert.Equal(new[] { 1, 3, 0, 1 }, SkinCanvas.LockedIndexGroup(sets, 2));
        // Position 1 is locked in both sets and disappears from both, leaving 2 and 3 from the
        // first and 0 from the second.
        Assert.Equal(new[] { 2, 3, 0 }, SkinCanvas.LockedIndexGroup(sets, 1));
        // A target of -1 matches no position, so every locked skin stays a candidate.
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, SkinCanvas.LockedIndexGroup(sets, -1));
        Assert.Empty(SkinCanvas.LockedIndexGroup(new List<SkinList>(), 0));
    }

    [Fact]
    public void The_skin_list_comes_from_content_with_a_silhouette_behind_each_picture_and_a_bad_target_is_named()
    {
        using var s = SceneHost.Screens(display: 3);
        Assert.True(s.SkinList.Count >= 2);
        Assert.Equal(SkinStat.Unlocked, s.SkinList[0].status);
        Assert.All(s.SkinList, x =>
        {
            Assert.False(x.spriteImgAtWin!.Plain);
            Assert.True(x.spriteImgBgAtWin!.Plain);
            // Picture and silhouette must share the hat, or the outline would not match the skin
            // it hides.
            Assert.Equal(x.spriteImgAtWin.Hat, x.spriteImgBgAtWin.Hat);
        });

        // The one set holds a single skin, so 0 is the only valid position and a firstTarget of 2
        // points past the end.
        const string json = """{ "firstTarget": 2, "silhouette": "#000000", "sets": [ { "name": "A", "skins": [ { "name": "x", "art": { "skin": "#FFFFFF", "hair": "#000000", "shirt": "#FF0000" } } ] } ] }""";
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<SkinsFile>(json, SkinsFile.FileName).ToStatus());
        Assert.Equal("skins.json", e.File);
        Assert.Equal("$.firstTarget", e.Field);
    }
}
