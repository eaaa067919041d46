/*
 * Runs the attack scene through AttackSceneHost and checks how castle damage, attempts, rewards
 * and progress behave from start to end. A test usually seeds the key-value store before the scene
 * is built, waits for the crowd pool, then spends attempts or hits the castle directly. Removing
 * the crowd and running a frame ends the attempt, and only then do the win or loss screens appear.
 * Results are read from the canvases, the store, the log and the recorded analytics events. The
 * ads manager is reached through its static Instance, so the scene must exist before it is used.
 */
using TetraIsles.Game.Content.Attack;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game;
using TetraIsles.Game.Attack;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Game.Attack;

public sealed class AttackFlowTests
{
    [Fact]
    public void Castle_damage_carries_over_between_attempts()
    {
        using var scene = new AttackSceneHost(store =>
        {
            // CastleRange is the number of hits the castle takes and TotalAttacker the hits
            // already landed, so this castle starts half destroyed.
            store.SetInt("CastleRange", 60);
            store.SetInt("TotalAttacker", 30);
        });
        scene.Host.Frame();
        var castle = scene.Castle;
        // The bar shows what is left, 1 - 30 / 60 = 0.5.
        Assert.Equal(0.5f, castle.fillBar!.FillAmount, 3);

        for (var i = 0; i < 25; i++) castle.IncreasePlayers();

        // The running total is stored as hits land, 30 + 25 = 55, which is what lets a later
        // attempt continue from it.
        Assert.Equal(55, scene.Store.GetInt("TotalAttacker"));
        Assert.Equal(1f - 55f / 60f, castle.fillBar.FillAmount, 3);
        Assert.False(scene.Screens.WinState);
        // Five more hits reach 60, and the win is set by that last hit with no frame in between.
        for (var i = 0; i < 5; i++) castle.IncreasePlayers();
        Assert.True(scene.Screens.WinState);
    }

    [Fact]
    public void The_castle_falling_in_the_last_attempt_is_a_win_shown_when_the_attempt_ends()
    {
        using var scene = new AttackSceneHost(store => store.SetInt("CastleRange", 1));
        scene.UntilPoolFull();
        // Attempts are used up first, so the win and the loss conditions both hold when the crowd
        // is gone.
        for (var i = 0; i < scene.Land.AvailableAttacks; i++) scene.Land.IncreaseAttack();
        scene.Castle.IncreasePlayers();
        // The castle has fallen, but the screen waits for the attempt to end.
        Assert.False(scene.Screens.WinCanvas!.ActiveSelf);

        // Emptying the crowd ends the attempt. The scene notices it in its next update, so the
        // frame that follows is needed.
        scene.Crowd.DeactivatePlayerChildBulk(20);
        scene.Host.Frame();

        Assert.True(scene.Screens.WinCanvas.ActiveSelf);
        Assert.False(scene.Screens.LooseCanvas!.ActiveSelf);
        // The win takes precedence, so no defeat is counted.
        Assert.Equal(0, scene.Store.GetInt("LooseStateOn"));
        Assert.Contains(scene.Analytics.Events, e => e.Status == "complete" && e.Name == "Attack_1_1");
    }

    /// <summary>
    /// State indexes start at 0 and the zones differ in length, so each row names the last state of
    /// its own zone.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "Zone1")]
    [InlineData(1, 4, "Zone2")]
    public void The_last_state_of_a_zone_opens_the_next_zone(int zone, int state, string opened)
    {
        using var scene = new AttackSceneHost(store => Target(store, zone, state));
        scene.Host.Frame();
        scene.Castle.IncreasePlayers();
        // The key joins zone and state without a separator: zone 0, state 3 is StateMap03.
        Assert.Equal(1, scene.Store.GetInt($"StateMap{zone}{state}"));
        Assert.Equal(1, scene.Store.GetInt(opened));
    }

    [Fact]
    public void The_last_state_of_the_last_zone_opens_no_zone()
    {
        using var scene = new AttackSceneHost(store => Target(store, 2, 5));
        scene.Host.Frame();
        scene.Castle.IncreasePlayers();
        Assert.Equal(1, scene.Store.GetInt("StateMap25"));
        // HasKey is stricter than reading 0, as it shows that the key was never written.
        Assert.False(scene.Store.HasKey("Zone3"));
    }

    [Fact]
    public void A_paid_second_chance_clears_the_markers_and_keeps_the_damage()
    {
        using var scene = new AttackSceneHost(store =>
        {
            store.SetInt("CastleRange", 40);
            store.SetInt("TotalAttacker", 12);
        });
        scene.UntilPoolFull();
        var land = scene.Land;
        // Spending the attempts without hitting the castle leads to the loss screen from which the
        // second chance is bought.
        for (var i = 0; i < land.AvailableAttacks; i++) land.IncreaseAttack();
        scene.Crowd.DeactivatePlayerChildBulk(20);
        scene.Host.Frame();
        Assert.True(scene.Screens.LooseCanvas!.ActiveSelf);

        // The kind of reward has to be requested first, since CallRewardSuccess takes no argument
        // and pays whatever was asked for.
        AdsManager.Instance!.AttemptRewarded(RewardState.AnotherChance);
        AdsManager.Instance.CallRewardSuccess();
        scene.Host.Frame();

        Assert.False(scene.Screens.LooseCanvas.ActiveSelf);
        Assert.Equal(0, land.UsedAttacks);
        // A marker shows a spent attempt through its first child, so the object itself stays and
        // only that child goes off.
        Assert.All(land.AttackUi, m => Assert.False(m.Transform.GetChild(0).GameObject.ActiveSelf));
        // A new crowd must be in place, or the second chance could not be played.
        Assert.NotNull(land.mainPlayer);
        // The count stays at the 12 hits from the store: the second chance returns attempts, not
        // castle strength.
        Assert.Equal(12, scene.Castle.totalAttacks);
    }

    [Fact]
    public void With_no_attempts_allowed_attempts_never_run_out()
    {
        using var scene = new AttackSceneHost();
        scene.UntilPoolFull();
        var land = scene.Land;
        // Zero means no limit. One attempt used against 0 available must not read as having run
        // out.
        land.AvailableAttacks = 0;
        land.IncreaseAttack();
        scene.Crowd.DeactivatePlayerChildBulk(20);
        scene.Host.Frame();
        Assert.False(scene.Screens.LooseCanvas!.ActiveSelf);
        Assert.NotNull(land.mainPlayer);
    }

    [Fact]
    public void Content_that_allows_no_attempts_gives_an_attack_that_never_runs_out_of_them()
    {
        // attack.json as shipped, but "availableAttacks": 0, the documented "never run out".
        var content = Directory.CreateTempSubdirectory("tetraisles-attempts-").FullName;
        // The scene is declared inside the try block, so it is disposed before the finally block
        // deletes the folder it was loaded from.
        try
        {
            var source = new GameOptions().ContentDir;
            foreach (var f in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            {
                // The path relative to the source keeps subfolders in place, and the directory
                // must exist before File.Copy runs.
                var target = Path.Combine(content, Path.GetRelativePath(source, f));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target);
            }
            var attack = Path.Combine(content, AttackFile.FileName);
            var json = File.ReadAllText(attack);
            var none = json.Replace("\"availableAttacks\": 3", "\"availableAttacks\": 0", StringComparison.Ordinal);
            // Guards against a change of wording in the shipped file, which would leave the limit
            // at three and test nothing new.
            Assert.NotEqual(json, none);
            File.WriteAllText(attack, none);

            // A castle no crowd can bring down, so every attempt ends with the crowd spent.
            using var scene = new AttackSceneHost(store => store.SetInt("CastleRange", 1000), new GameOptions { ContentDir = content });
            Assert.Equal(0, scene.Land.AvailableAttacks);
            // More attempts than the shipped three, each drawn and run as a player would.
            for (var attempt = 1; attempt <= 4; attempt++)
            {
                scene.DrawBestRoute();
                Assert.True(scene.Land.CanMove, $"attempt {attempt} did not start");
                // And binds tighter than or: the wait ends when this attempt is counted and the
                // hint is back, or as soon as the loss screen shows. The second way out lets the
                // next assertion name the attempt instead of waiting for the timeout.
                Assert.True(scene.Host.RunUntil(() => scene.Land.UsedAttacks == attempt && scene.Land.HintCanvasInstruction is { ActiveSelf: true }
                    || scene.Screens.LooseCanvas!.ActiveSelf, 90), $"attempt {attempt} never ended");
                Assert.False(scene.Screens.LooseCanvas!.ActiveSelf, $"the attack ran out after attempt {attempt}");
            }
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void Leaving_the_loss_screen_counts_a_defeat_reports_the_fail_and_goes_home()
    {
        // Starting from 2 shows that leaving adds one to the stored defeats instead of setting
        // them to 1.
        using var scene = new AttackSceneHost(store => store.SetInt("LooseStateOn", 2));
        scene.UntilPoolFull();
        for (var i = 0; i < scene.Land.AvailableAttacks; i++) scene.Land.IncreaseAttack();
        scene.Crowd.DeactivatePlayerChildBulk(20);
        scene.Host.Frame();

        scene.Host.Advance(0.5);
        scene.Tap(scene.Button("ContinueLoss"));
        scene.Host.Frame();

        Assert.Equal(3, scene.Store.GetInt("LooseStateOn"));
        Assert.Equal(GameScenes.Island.Index, scene.Host.Runtime.Scenes.ActiveSceneIndex);
        // The way home is reported too, as a change of scene.
        var attack = scene.Analytics.Events.Where(e => e.Status != "scene").ToList();
        // Each committed route is an attempt spent, reported under the state's name for whoever tunes the campaign.
        Assert.Equal(new[] { "start", "attempt", "attempt", "attempt", "fail" }, attack.Select(e => e.Status));
        Assert.All(attack, e => Assert.Equal("Attack_1_1", e.Name));
        // This looks at the unfiltered list, so the scene change must come last, after the fail
        // has been reported.
        Assert.Equal(("scene", "Attack_to_Island"), scene.Analytics.Events[^1]);
    }

    [Theory]
    [InlineData(350f, 3)]
    [InlineData(200f, 2)]
    [InlineData(0f, 5)]
    public void The_wheel_reads_its_sector_from_the_pointer_angle(float degrees, int multiplier)
    {
        using var scene = new AttackSceneHost();
        var ui = scene.Screens;
        // A running Animator would turn the wheel away from the angle set below.
        ui.Rotator!.GetComponent<Animator>()!.Enabled = false;
        ui.Rotator.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, degrees);
        Assert.Equal(multiplier, ui.FindReg());
    }

    [Fact]
    public void The_multiplier_line_is_written_as_the_needle_enters_a_sector_naming_what_it_pays()
    {
        using var scene = new AttackSceneHost();
        scene.UntilPoolFull();
        var ui = scene.Screens;
        ui.Rotator!.GetComponent<Animator>()!.Enabled = false;
        ui.Rotator.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        // Counts matching lines over the whole log, so two calls show whether anything was added
        // between them.
        int Lines() => scene.Host.Log.Lines.Count(l => l.EndsWith(UICanvas.MultiplierLog, StringComparison.Ordinal));
        // Remembers the log's length so that lines written before the win screen opened are left
        // out.
        var before = scene.Host.Log.Lines.Count;
        ui.WinTheMap();
        scene.Crowd.DeactivatePlayerChildBulk(20);
        scene.Host.Frame();
        Assert.True(ui.WinCanvas!.ActiveSelf);

        // Held in one sector, then moved across two more: one line each, never one a frame.
        foreach (var degrees in new[] { 0f, 18f, 36f })
        {
            // The needle moves backwards from a full turn: 360 reads as 0 and pays 5, 342 pays 3
            // and 324 pays 2.
            ui.Rotator.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 360f - degrees);
            scene.Host.Frames(30);
        }

        var written = scene.Host.Log.Lines.Skip(before).Where(l => l.EndsWith(UICanvas.MultiplierLog, StringComparison.Ordinal));
        // Thirty frames were spent in each sector, so three lines in this order show that writing
        // follows a change of sector, not a frame.
        Assert.Equal(new[] { "5" + UICanvas.MultiplierLog, "3" + UICanvas.MultiplierLog, "2" + UICanvas.MultiplierLog }, written);
        var lines = Lines();
        scene.Host.Frames(60);
        Assert.Equal(lines, Lines());
    }

    [Fact]
    public void A_paid_wheel_reward_lands_and_hides_the_plain_continue_while_it_is_paid()
    {
        // No advert shows: the test pays the video itself.
        using var scene = new AttackSceneHost(store => store.SetInt("TotalDiamonds", 100), new GameOptions { AdsOff = true });
        scene.UntilPoolFull();
        var ui = scene.Screens;
        ui.WinTheMap();
        scene.Crowd.DeactivatePlayerChildBulk(20);
        scene.Host.Frame();
        ui.Rotator!.GetComponent<Animator>()!.Enabled = false;
        ui.Rotator.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        // The price is read before the reward is paid and used for the expected total, which keeps
        // the test free of the stored target's value.
        var price = scene.Store.GetInt("WinDPrice");

        // The tap asks for the wheel reward, and the success call then plays the part of the
        // finished video.
        scene.Tap(scene.Button("VideoButton"));
        AdsManager.Instance!.CallRewardSuccess();
        Assert.False(ui.ContinueButton!.ActiveSelf);
        // Even asked for directly, the plain continue waits for the paid reward.
        ui.OnContinueWin();
        scene.Host.Advance(1.5);

        // The wheel at angle 0 multiplies by 5, so a price of 40 would give 100 + 200 = 300. The
        // exact total also shows that the plain continue paid nothing on top.
        Assert.Equal(100 + price * 5, scene.Store.GetInt("TotalDiamonds"));
        Assert.False(ui.WinCanvas!.ActiveSelf);
        Assert.True(ui.MapCanvas!.ActiveSelf);
        // The button home comes later than the map, so more time has to pass before it is checked.
        scene.Host.Advance(1.2);
        Assert.True(ui.BackToBase!.ActiveSelf);
    }

    /// <summary>
    /// Zone and state count from 0, while the third argument is the zone's number of states. The
    /// first row's 40 is the same reward the next test finds in the store.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 4, 40)]
    [InlineData(2, 1, 5, 80)]
    public void The_win_reward_counts_the_states_of_the_zone_from_zone_one_on(int zone, int state, int states, int price)
        => Assert.Equal(price, ZoneManager.WinPrice(zone, state, states));

    [Fact]
    public void The_map_intro_sets_the_win_reward_of_the_stored_target()
    {
        using var scene = new AttackSceneHost(store => Target(store, 0, 2));
        // Already stored once the host is built, before the test advances time, so the win screen
        // can rely on it.
        Assert.Equal(40, scene.Store.GetInt("WinDPrice"));
        Assert.True(scene.Screens.MapCanvas!.ActiveSelf);
        scene.Host.Advance(3.2);
        Assert.False(scene.Screens.MapCanvas.ActiveSelf);
    }

    [Fact]
    public void A_fresh_store_attacks_the_campaigns_first_state()
    {
        using var scene = new AttackSceneHost();
        Assert.Equal(0, scene.Store.GetInt("SelectedZone"));
        Assert.Equal(0, scene.Store.GetInt("SelectedMap"));
        // Castle strength and enemy number are checked as ranges, so the test depends on no single
        // value within them.
        Assert.InRange(scene.Store.GetInt("CastleRange"), 3, 5);
        Assert.InRange(scene.Store.GetInt("EnemyNum"), 4, 6);
        Assert.Equal(1, scene.Store.GetInt("Zone0"));
        scene.UntilDrawing();
        // Reaching the drawing stage reports the start alone; an attempt is reported only when a
        // route is committed.
        Assert.Equal(new[] { "start" }, scene.Analytics.Events.Select(e => e.Status));
    }

    /// <summary>
    /// Seeds a chosen target whose castle falls to a single hit. Only Zone0 is opened here, so a
    /// later zone key found in the store was written by the win.
    /// </summary>
    private static void Target(TetraIsles.Engine.Storage.IKeyValueStore store, int zone, int state)
    {
        store.SetInt("Zone0", 1);
        store.SetInt("SelectedZone", zone);
        store.SetInt("SelectedMap", state);
        store.SetInt("CastleRange", 1);
        store.SetInt("EnemyNum", 5);
    }
}
