/*
 * Plays whole scenes on a test host and checks how Esc, P, on-screen buttons and window focus move
 * the game between running, asking, paused and quitting. Input goes in through the host, a frame
 * runs, and the assertions then read the pause menu, the runtime's paused and quit flags, the game
 * clock and the saved settings. The menu is reached through a static instance, so a scene host has
 * to exist before any helper asks for it, and each test disposes its own host at the end. Panels
 * nest: Esc acts on the topmost one first, which is why many tests press it twice and check
 * between presses.
 */
using System.Numerics;
using TetraIsles.Engine.Audio;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Shared.Interface;
using TetraIsles.Tests.Support;
using Xunit;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Tests.Game.Shared;

/// <summary>Esc on every screen, and the pause (P, its button, the window losing focus) that holds the whole game still.</summary>
public sealed class BackAndPauseTests
{
    /// <summary>
    /// Runs one frame after the key goes down so that the game has handled it before returning;
    /// callers can assert on the very next line.
    /// </summary>
    private static void Press(TestHost host, Key key)
    {
        host.Runtime.Input.PressKey(key);
        host.Frame();
    }

    /// <summary>
    /// Looked up afresh on each use because the instance is static while hosts come and go with the
    /// tests. With no scene up it throws a readable message instead of a null reference.
    /// </summary>
    private static PauseMenu Menu => PauseMenu.Instance ?? throw new InvalidOperationException("no pause menu");

    /// <summary>
    /// The path is relative to root, with slashes between child names. It throws both when nothing
    /// is at the path and when the object there has no Button, so a renamed child fails here by
    /// name.
    /// </summary>
    private static Button Control(GameObject root, string path)
        => root.Transform.Find(path)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException($"no button at {path}");

    /// <summary>
    /// Taps the middle of the drawn rectangle rather than calling the button's handler, so the test
    /// also depends on where the button is laid out and on what is drawn over it.
    /// </summary>
    private static void Tap(TestHost host, Button button) => host.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);

    [Fact]
    public void On_the_home_screen_Esc_asks_before_quitting_and_Esc_again_or_STAY_keeps_playing()
    {
        using var race = SceneHost.Screens();
        var host = race.Host;

        Press(host, Key.Escape);
        Assert.True(Menu.IsAsking);
        // The quit question holds the runtime paused as well, so Paused alone does not tell a
        // question from a pause; IsAsking and IsPaused do.
        Assert.True(host.Runtime.Paused);
        Press(host, Key.Escape);
        Assert.False(Menu.IsAsking);
        Assert.False(host.Runtime.Paused);

        Press(host, Key.Escape);
        Tap(host, Control(Menu.confirm!, "Card/StayButton"));
        Assert.False(Menu.IsAsking);
        Assert.False(host.Runtime.QuitRequested);

        Press(host, Key.Escape);
        Tap(host, Control(Menu.confirm!, "Card/QuitButton"));
        Assert.True(host.Runtime.QuitRequested);
        // Confirming only raises the quit request on the runtime; the game's own state is still
        // Splash, so no race was started on the way out.
        Assert.Equal(GameState.Splash, race.Ui.StateOfGame);
    }

    [Theory]
    [InlineData("SettingsButton", "SettingsCanvas")]
    [InlineData("UpgradesButton", "UpgradeCanvas")]
    [InlineData("SkinsButton", "SkinCanvas")]
    public void Esc_closes_the_panel_opened_from_the_home_screen_and_asks_nothing(string opener, string panel)
    {
        using var race = SceneHost.Screens();
        race.Tap(race.Button(opener));
        Assert.True(race.Shows(panel));

        Press(race.Host, Key.Escape);

        Assert.False(race.Shows(panel));
        Assert.False(Menu.IsAsking);
        Assert.True(race.Shows("HomeCanvas"));
    }

    [Fact]
    public void In_a_race_Esc_P_and_the_pause_button_pause_and_Esc_P_and_RESUME_go_on()
    {
        using var race = SceneHost.Screens();
        var host = race.Host;
        race.Tap(race.Button("StartButton"));
        Assert.Equal(GameState.Play, race.Ui.StateOfGame);
        // Found once, before the first pause, and used by the third pair below.
        var resume = Control(Menu.panel!, "Card/ResumeButton");

        // The three pairs run in one race, one after another. Each must leave the game running
        // again, since a pause left over from one pair would turn the next pair's first input into
        // a resume.
        foreach (var (pause, unpause) in new (Action Pause, Action Resume)[]
        {
            (() => Press(host, Key.Escape), () => Press(host, Key.Escape)),
            (() => Press(host, Key.P), () => Press(host, Key.P)),
            (() => Tap(host, Menu.pauseButton!), () => Tap(host, resume)),
        })
        {
            pause();
            Assert.True(Menu.IsPaused);
            Assert.True(host.Runtime.Paused);
            unpause();
            Assert.False(Menu.IsPaused);
            Assert.False(host.Runtime.Paused);
        }
        Assert.Equal(GameState.Play, race.Ui.StateOfGame);
    }

    [Fact]
    public void The_pause_panel_s_settings_open_over_it_and_Esc_closes_them_before_it_resumes()
    {
        using var race = SceneHost.Screens();
        var host = race.Host;
        race.Tap(race.Button("StartButton"));
        Press(host, Key.P);

        Tap(host, Control(Menu.panel!, "Card/SettingsButton"));
        Assert.True(race.Shows("SettingsCanvas"));
        // Drawn over the pause panel, so its switches take the taps: sound goes off through the panel.
        Tap(host, race.Button("SoundToggle"));
        // The stored value is inverted against its key's name: 1 means the sound is off.
        Assert.Equal(1, race.Store.GetInt("IsSoundOn"));

        // The first Esc takes only the settings away and the pause stays; the second resumes.
        // Resuming on the first would restart the race as the player leaves the settings.
        Press(host, Key.Escape);
        Assert.False(race.Shows("SettingsCanvas"));
        Assert.True(Menu.IsPaused);
        Press(host, Key.Escape);
        Assert.False(Menu.IsPaused);
    }

    [Fact]
    public void Losing_focus_holds_the_rivals_still_however_long_until_RESUME_is_tapped()
    {
        using var race = SceneHost.Screens();
        var host = race.Host;
        race.Tap(race.Button("StartButton"));
        host.Advance(3);
        var rivals = GameObject.FindObjectsOfType<AiControl>();
        // Without any rivals the position comparisons below would compare two empty lists and
        // prove nothing.
        Assert.NotEmpty(rivals);

        host.Runtime.Input.WindowActive = false;
        // The focus change is noticed during a frame, so one has to run before the pause can be
        // checked.
        host.Frame();
        Assert.True(Menu.IsPaused);
        // ToList takes the positions now. Left as a lazy query, it would be evaluated again at the
        // comparison and would match itself even if the rivals had moved.
        var where = rivals.Select(r => r.Transform.Position).ToList();
        var time = host.Runtime.Clock.Time;
        // Twelve seconds away from the window, some of them in frames as long as a sleeping laptop makes.
        host.Advance(10);
        host.Frame(2.0);
        Assert.Equal(where, rivals.Select(r => r.Transform.Position));
        Assert.Equal(time, host.Runtime.Clock.Time);

        // Coming back does not resume by itself: the player taps RESUME when ready.
        host.Runtime.Input.WindowActive = true;
        host.Advance(1);
        Assert.True(Menu.IsPaused);
        Tap(host, Control(Menu.panel!, "Card/ResumeButton"));
        host.Advance(2);
        // Shows that the rivals do move once resumed, so their stillness above came from the pause
        // and not from rivals that never move.
        Assert.NotEqual(where, rivals.Select(r => r.Transform.Position));
        Assert.Contains("Paused: the window lost focus", host.Log.Lines);
    }

    /// <summary>A scene under way on the test host, ready to pause: a race started, the island settled, an attack waiting for its route.</summary>
    private static (TestHost Host, IDisposable Scene) Playing(string scene)
    {
        // The caller owns the returned scene and must dispose it. Any name other than race or
        // island gives the attack.
        switch (scene)
        {
            case "race":
                var race = SceneHost.Screens();
                race.Start();
                return (race.Host, race);
            case "island":
                var island = new IslandSceneHost(IslandSceneHost.Returning());
                island.Host.Frames(30);
                return (island.Host, island);
            default:
                var attack = new AttackSceneHost();
                attack.UntilDrawing();
                return (attack.Host, attack);
        }
    }

    private static GameObject Named(TestHost host, string name)
        => host.Runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object named {name}");

    /// <summary>
    /// The toggle's name is used twice in the path: "Sound" reads the label at
    /// Card/SoundRow/SoundToggle/Track/State.
    /// </summary>
    private static string State(GameObject settings, string toggle)
        => settings.Transform.Find($"Card/{toggle}Row/{toggle}Toggle/Track/State")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>What the scene's sources are playing just now: its music, a running sound, an effect.</summary>
    private static string[] Playing(TestHost host)
        => host.Runtime.Scenes.AllObjects().SelectMany(o => o.GetComponents<AudioSource>())
            .Where(a => a.IsPlaying).Select(a => a.Name + " " + a.Clip!.Name).ToArray();

    /// <summary>
    /// A running total over all clips played so far, so it is only useful as a difference: take it
    /// before a tap and compare after.
    /// </summary>
    private static int Clicks(TestHost host) => host.Runtime.Audio.PlayedClips.Values.Sum();

    [Theory]
    [InlineData("race")]
    [InlineData("island")]
    [InlineData("attack")]
    public void Every_scene_s_pause_panel_opens_the_same_settings_and_they_switch_sound_volume_and_vibration(string scene)
    {
        var (host, owner) = Playing(scene);
        // The host and its owner come back as a tuple, so the owner is bound here to have the
        // scene disposed when the test ends, even on a failed assertion.
        using var _ = owner;
        Press(host, Key.P);
        Assert.True(Menu.IsPaused);
        // Compares names and order, so adding, removing or reordering a button in the shared card
        // fails for all three scenes.
        Assert.Equal(["ResumeButton", "SettingsButton", "QuitButton"], Menu.panel!.Transform.Find("Card")!.GameObject
            .GetComponentsInChildren<Button>().Select(b => b.Name));

        var clicks = Clicks(host);
        Tap(host, Control(Menu.panel!, "Card/SettingsButton"));
        Assert.True(Clicks(host) > clicks, "SETTINGS clicks while the sound is on");
        var settings = Named(host, "SettingsCanvas");
        Assert.True(settings.ActiveInHierarchy);
        Assert.Equal(("ON", "ON"), (State(settings, "Sound"), State(settings, "Vibration")));

        // A looping source is still playing under the pause. This gives the later check for
        // silence its meaning, as there is something for the switch to stop.
        Assert.Contains(host.Runtime.Scenes.AllObjects().SelectMany(o => o.GetComponents<AudioSource>()), a => a is { Loop: true, IsPlaying: true });
        // Drawn over the pause panel, so its switches and its slider take the taps.
        Tap(host, Control(settings, "Card/SoundRow/SoundToggle"));
        Tap(host, Control(settings, "Card/VibrationRow/VibrationToggle"));
        var track = settings.Transform.Find("Card/VolumeRow/VolumeSlider")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // A quarter of the way along the track gives 25 in the store, kept as a percentage, and
        // 0.25 as the audio volume.
        host.Tap(new Vector2(track.Min.X + track.Width * 0.25f, track.Center.Y), TetraIsles.Tests.Support.Touch.HoldSeconds);
        Assert.Equal(("OFF", "OFF"), (State(settings, "Sound"), State(settings, "Vibration")));
        Assert.Empty(Playing(host));
        // Both switches store 1 for off, matching the two OFF labels just read.
        Assert.Equal(1, host.Store.GetInt(PrefKeys.IsSoundOn));
        Assert.Equal(1, host.Store.GetInt(PrefKeys.IsVibrateOn));
        Assert.Equal(25, host.Store.GetInt(PrefKeys.SoundVolume));
        Assert.Equal(0.25f, host.Runtime.Audio.Volume, 3);
        // The scene's own sound has heard it: with the sound off, CLOSE makes no click.
        clicks = Clicks(host);
        Tap(host, Control(settings, "Card/CloseButton"));
        Assert.Equal(clicks, Clicks(host));
        Assert.False(settings.ActiveInHierarchy);
        Assert.True(Menu.IsPaused);

        // Opened again, it shows the switches as they were left; Esc closes it, then resumes.
        Tap(host, Control(Menu.panel!, "Card/SettingsButton"));
        Assert.Equal(("OFF", "OFF"), (State(settings, "Sound"), State(settings, "Vibration")));
        Press(host, Key.Escape);
        Assert.False(settings.ActiveInHierarchy);
        Assert.True(Menu.IsPaused);
        Press(host, Key.Escape);
        Assert.False(Menu.IsPaused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_win_and_loss_screens_Esc_leaves_the_choice_to_their_buttons(bool won)
    {
        using var race = SceneHost.Screens();
        race.Tap(race.Button("StartButton"));
        if (won) race.Win();
        else race.Lose();
        // Picks the result screen that matches how the race was ended, so one test body covers
        // both outcomes.
        var screen = won ? race.Success.GameObject : race.GameOver.GameObject;
        Assert.True(screen.ActiveInHierarchy);

        Press(race.Host, Key.Escape);

        // Neither a question nor a pause over a result: its own buttons say where to go next.
        Assert.True(screen.ActiveInHierarchy);
        Assert.False(Menu.IsAsking || Menu.IsPaused);
        Assert.False(race.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void On_the_island_Esc_closes_the_map_then_goes_to_the_race()
    {
        using var island = new IslandSceneHost(IslandSceneHost.Returning());
        var host = island.Host;
        host.Frames(30);
        island.Tap(island.Button("MapButton"));
        Assert.True(island.Shows("MapCanvas"));

        Press(host, Key.Escape);
        Assert.False(island.Shows("MapCanvas"));
        // Still on the island: the first Esc was spent on the map and did not also start the trip
        // to the race.
        Assert.Equal(GameScenes.Island.Index, host.Runtime.Scenes.ActiveSceneIndex);

        Press(host, Key.Escape);
        // The scene change may take several frames, so this runs the game until the race is active
        // and fails if five seconds are not enough.
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneIndex == GameScenes.Race.Index, 5));
    }

    [Fact]
    public void In_the_attack_Esc_pauses_and_resumes_and_the_crowd_waits()
    {
        using var attack = new AttackSceneHost();
        var host = attack.Host;
        attack.UntilDrawing();

        Press(host, Key.Escape);
        Assert.True(Menu.IsPaused);
        var time = host.Runtime.Clock.Time;
        host.Advance(5);
        // Five seconds of frames pass while game time stays at the value taken after the pause;
        // the crowd's wait is checked through the clock, not through positions.
        Assert.Equal(time, host.Runtime.Clock.Time);

        Press(host, Key.Escape);
        Assert.False(Menu.IsPaused);
        host.Advance(0.5);
        Assert.True(host.Runtime.Clock.Time > time);
    }
}
