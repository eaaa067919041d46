/*
 * Checks the sound and vibration settings from the saved keys to what the player hears and feels.
 * Most tests build a services scene with Started, change a setting through AudioManager or the
 * settings panel, and read the effect from the store, the played clips, the recorded haptics and
 * the view shake. A reload rebuilds the scene over the same store, which is how the tests tell a
 * saved choice from one held by the scene. The last tests use the haptics classes without that
 * scene.
 */
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Tests.Game.Services;

public class SoundSettingsTests
{
    /// <summary>
    /// The two frames let the scene's components start before a test touches them. Pass a store to
    /// preset saved keys or to read them afterwards.
    /// </summary>
    private static SceneHost Started(GameOptions? options = null, IKeyValueStore? store = null)
    {
        var scene = SceneHost.Services(options, store);
        scene.Host.Frames(2);
        return scene;
    }

    /// <summary>What the settings panel's sound and vibration switches say.</summary>
    private static (string Sound, string Vibration) Switches(SceneHost scene)
        => (Label(scene.Parts.SoundToggle), Label(scene.Parts.VibrationToggle));

    /// <summary>
    /// Reads the text the player sees on the switch, so a renamed child under Track breaks these
    /// tests with a null reference.
    /// </summary>
    private static string Label(TetraIsles.Engine.UI.Button toggle) => toggle.GameObject.Transform.Find("Track/State")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void A_fresh_install_has_sound_and_vibration_on_with_no_setting_saved()
    {
        using var scene = Started();
        Assert.True(AudioManager.IsSoundOn());
        Assert.True(AudioManager.IsVibrateOn());
        // On is what a missing key means; reading the setting does not write it.
        Assert.False(scene.Store.HasKey("IsSoundOn"));
        Assert.False(scene.Store.HasKey("IsVibrateOn"));
        Assert.True(scene.Parts.Audio.btnClick!.Enabled);
    }

    [Fact]
    public void The_settings_are_saved_inverted_and_toggling_twice_restores_zero()
    {
        using var scene = Started();
        var audio = scene.Parts.Audio;

        audio.SetMusicOnOff();
        audio.SetVibrateOnOff();
        // A stored 1 means off and 0 means on, so a missing key, which reads as 0, also means on.
        Assert.Equal(1, scene.Store.GetInt("IsSoundOn"));
        Assert.Equal(1, scene.Store.GetInt("IsVibrateOn"));
        Assert.False(AudioManager.IsSoundOn());
        Assert.False(AudioManager.IsVibrateOn());
        // Switching off disables the audio sources themselves, the coin sources included.
        Assert.All(new[] { audio.audioSourceSfx!, audio.btnClick!, audio.lvlFail!, audio.lvlComplete!, audio.reachedDestination! }.Concat(audio.coinSource),
            s => Assert.False(s.Enabled));

        audio.SetMusicOnOff();
        audio.SetVibrateOnOff();
        // Toggling back writes 0 and does not remove the key.
        Assert.Equal(0, scene.Store.GetInt("IsSoundOn"));
        Assert.Equal(0, scene.Store.GetInt("IsVibrateOn"));
        Assert.True(AudioManager.IsSoundOn());
        Assert.True(audio.btnClick!.Enabled);
    }

    [Fact]
    public void The_panel_switches_show_the_setting_and_it_stays_through_a_reload()
    {
        using var scene = Started();
        scene.Tap(scene.Parts.SettingsButton);
        Assert.True(scene.Parts.SettingsPanel.ActiveInHierarchy);
        Assert.Equal(("ON", "ON"), Switches(scene));

        scene.Tap(scene.Parts.SoundToggle);
        Assert.Equal(("OFF", "ON"), Switches(scene));
        scene.Tap(scene.Parts.VibrationToggle);
        Assert.Equal(("OFF", "OFF"), Switches(scene));
        scene.Tap(scene.Parts.SettingsClose);
        Assert.False(scene.Parts.SettingsPanel.ActiveInHierarchy);

        // The scene is built anew from the store, so OFF on the switches below comes from the
        // saved keys.
        scene.Reload();
        scene.Host.Frames(2);
        Assert.False(AudioManager.IsSoundOn());
        Assert.False(scene.Parts.Audio.lvlComplete!.Enabled);
        scene.Tap(scene.Parts.SettingsButton);
        Assert.Equal(("OFF", "OFF"), Switches(scene));
        Assert.Equal(1, scene.Store.GetInt("IsSoundOn"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mute_starts_every_scene_silent_without_touching_the_saved_setting(bool savedOff)
    {
        var store = new MemoryStore();
        if (savedOff) store.SetInt("IsSoundOn", 1);
        using var scene = Started(new GameOptions { Mute = true }, store);
        Assert.False(AudioManager.IsSoundOn());
        // Silence has to hold for a sound asked for directly, so the play count is checked as well
        // as the flag.
        scene.Parts.Audio.PlayTrivialSounds(scene.Parts.Audio.lvlComplete);
        Assert.Empty(scene.Host.Runtime.Audio.PlayedClips);

        scene.Reload();
        scene.Host.Frames(2);
        Assert.False(AudioManager.IsSoundOn());
        // With nothing saved, the key must still be absent after two muted starts; with 1 saved,
        // it must still be 1.
        Assert.Equal(savedOff, store.HasKey("IsSoundOn"));
        Assert.Equal(savedOff ? 1 : 0, store.GetInt("IsSoundOn"));

        // The player's own press turns sound on, and that choice is what is saved and kept.
        scene.Parts.Audio.SetMusicOnOff();
        Assert.True(AudioManager.IsSoundOn());
        // The press writes 0 in both cases: it creates the key when nothing was saved and replaces
        // the 1 otherwise.
        Assert.Equal(0, store.GetInt("IsSoundOn"));
        scene.Reload();
        scene.Host.Frames(2);
        Assert.True(AudioManager.IsSoundOn());
    }

    [Fact]
    public void A_button_click_sounds_and_taps_only_with_sound_on()
    {
        using var scene = Started();
        var audio = scene.Parts.Audio;
        var played = scene.Host.Runtime.Audio.PlayedClips;

        audio.OnButtonClick();
        Assert.Equal(1, played.GetValueOrDefault(SoundBank.RaceButtonClick));
        Assert.Equal(HapticsPreset.Tap, Assert.Single(scene.Haptics.Records).Preset);

        audio.SetVibrateOnOff();
        audio.OnButtonClick();
        // With vibration off the click is still heard, and the record count stays at the one from
        // before.
        Assert.Equal(2, played.GetValueOrDefault(SoundBank.RaceButtonClick));
        Assert.Single(scene.Haptics.Records);

        audio.SetVibrateOnOff();
        audio.SetMusicOnOff();
        audio.OnButtonClick();
        Assert.Equal(2, played.GetValueOrDefault(SoundBank.RaceButtonClick));
        // Vibration is on again here, yet the click adds no record: the tap in OnButtonClick needs
        // sound to be on as well.
        Assert.Single(scene.Haptics.Records);

        // Sound off but vibration on: an explicit vibration still buzzes.
        audio.MakeVibrate(VibrationType.Low, 45);
        Assert.Equal(2, scene.Haptics.Records.Count);
    }

    /// <summary>
    /// The kinds do not share names with their presets: Light plays Tap, Low plays Light and Medium
    /// plays Refusal. Those three have fixed patterns that ignore the 45 passed in. Custom alone
    /// uses the milliseconds, so 70 gives 0, 70 and no preset.
    /// </summary>
    [Theory]
    [InlineData(VibrationType.Light, 45, HapticsPreset.Tap, new[] { 0, 15 })]
    [InlineData(VibrationType.Low, 45, HapticsPreset.Light, new[] { 0, 25 })]
    [InlineData(VibrationType.Medium, 45, HapticsPreset.Refusal, new[] { 0, 5, 5, 5 })]
    [InlineData(VibrationType.Custom, 70, null, new[] { 0, 70 })]
    public void Each_vibration_kind_plays_its_pulse_and_nothing_when_vibration_is_off(VibrationType kind, int milliseconds, HapticsPreset? preset, int[] pattern)
    {
        using var scene = Started();
        scene.Parts.Audio.MakeVibrate(kind, milliseconds);
        var record = Assert.Single(scene.Haptics.Records);
        Assert.Equal(preset, record.Preset);
        Assert.Equal(pattern, record.Pattern);

        scene.Parts.Audio.SetVibrateOnOff();
        scene.Parts.Audio.MakeVibrate(kind, milliseconds);
        Assert.Single(scene.Haptics.Records);
    }

    [Fact]
    public void A_vibration_kind_outside_the_table_is_refused_only_while_vibration_is_on()
    {
        using var scene = Started();
        // The cast makes a value that MakeVibrate has no case for. The parameter name is part of
        // what is checked, so renaming vibe breaks this test.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => scene.Parts.Audio.MakeVibrate((VibrationType)4, 45));
        Assert.Equal("vibe", error.ParamName);

        scene.Parts.Audio.SetVibrateOnOff();
        // The setting is checked before the kind, so the same bad value passes quietly while
        // vibration is off.
        scene.Parts.Audio.MakeVibrate((VibrationType)4, 45);
        Assert.Empty(scene.Haptics.Records);
    }

    [Fact]
    public void A_vibration_shakes_the_view_briefly_and_a_cancel_stops_it()
    {
        using var scene = Started();
        Assert.Equal(0f, scene.Shake.Amount);
        scene.Parts.Audio.MakeVibrate(VibrationType.Low, 45);
        scene.Host.Frame();
        Assert.InRange(scene.Shake.Amount, 0.01f, 1f);
        Assert.InRange(scene.Shake.Offset.Length(), 0f, ViewShake.MaxOffset);

        // MaxSeconds is the longest a shake may last, so after it both the amount and the offset
        // must be exactly zero.
        scene.Host.Advance(ViewShake.MaxSeconds);
        Assert.Equal(0f, scene.Shake.Amount);
        Assert.Equal(System.Numerics.Vector2.Zero, scene.Shake.Offset);

        // No frame runs from here on: the shake has to begin with the call and end with the
        // cancel.
        scene.Parts.Vibration.CustomVibrate(200);
        Assert.True(scene.Shake.Amount > 0f);
        scene.Parts.Vibration.TapCancelVibrate();
        Assert.Equal(0f, scene.Shake.Amount);
        Assert.Equal(1, scene.Haptics.CancelCount);
    }

    [Fact]
    public void Without_a_host_haptics_the_game_records_its_own_and_shakes_the_view()
    {
        using var host = new TetraIsles.Engine.Hosting.TestHost();
        // No IHaptics is set beforehand, so the one read back below is the game's own, and it must
        // be tied to the same ViewShake that the services hold.
        GameSetup.InstallServices(host.Runtime, new GameOptions());
        var controller = new TetraIsles.Engine.Scenes.GameObject("Haptics").AddComponent<VibrationController>();
        controller.LightVibrate();
        var haptics = Assert.IsType<RecordingHaptics>(host.Runtime.Services.Get<IHaptics>());
        Assert.Same(host.Runtime.Services.Get<ViewShake>(), haptics.Shake);
        Assert.Single(haptics.Records);
        Assert.True(haptics.Shake!.Amount > 0f);
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_vibrations_on_record()
    {
        var haptics = new RecordingHaptics();
        // Each call passes its own number as the duration, so a record tells which call made it.
        // With 36 calls beyond the capacity, 1 to 36 are dropped and 37 is the oldest left.
        for (var i = 1; i <= RecordingHaptics.Capacity + 36; i++) haptics.Vibrate(i);

        Assert.Equal(RecordingHaptics.Capacity, haptics.Records.Count);
        // TotalCount goes on counting past the dropped records, and only Clear sets it back to 0.
        Assert.Equal(RecordingHaptics.Capacity + 36, haptics.TotalCount);
        Assert.Equal(37, haptics.Records[0].OnMilliseconds);
        Assert.Equal(RecordingHaptics.Capacity + 36, haptics.Records[^1].OnMilliseconds);
        haptics.Clear();
        Assert.Empty(haptics.Records);
        Assert.Equal(0, haptics.TotalCount);
    }
}
