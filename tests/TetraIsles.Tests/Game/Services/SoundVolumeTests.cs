using System.Numerics;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using TetraIsles.Game.Shared;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Services;

/// <summary>The settings panel's volume slider, driven by a finger on the track as drawn.</summary>
public sealed class SoundVolumeTests
{
    [Fact]
    public void Dragging_the_slider_sets_the_loudness_which_is_saved_and_holds_in_the_next_scene()
    {
        using var race = SceneHost.Screens();
        var host = race.Host;
        Assert.Equal(1f, host.Runtime.Audio.Volume);
        race.Tap(race.Button("SettingsButton"));
        // The card pops in; the track is where it will stay once it has.
        host.Advance(0.6);
        var track = race.Find("VolumeSlider").GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal("100%", race.Find("VolumeRow").Transform.Find("Percent")!.GameObject.GetComponent<Text>()!.Value);

        // Pressed three quarters along, dragged back to a quarter, in small steps as a finger moves.
        var y = track.Center.Y;
        host.PointerDown(new Vector2(track.Min.X + track.Width * 0.75f, y));
        for (var t = 0.7f; t >= 0.25f; t -= 0.05f) host.PointerMove(new Vector2(track.Min.X + track.Width * t, y + 1));
        host.PointerMove(new Vector2(track.Min.X + track.Width * 0.25f, y));
        host.PointerUp();

        Assert.Equal(25, race.Store.GetInt(PrefKeys.SoundVolume));
        Assert.Equal(0.25f, host.Runtime.Audio.Volume, 3);
        Assert.Equal("25%", race.Find("VolumeRow").Transform.Find("Percent")!.GameObject.GetComponent<Text>()!.Value);
        // Dragged on past the end, it stops at silent.
        host.PointerDown(new Vector2(track.Min.X + track.Width * 0.1f, y));
        host.PointerMove(new Vector2(track.Min.X - 15, y));
        host.PointerMove(new Vector2(track.Min.X - 40, y));
        host.PointerUp();
        Assert.Equal(0, race.Store.GetInt(PrefKeys.SoundVolume));

        race.Store.SetInt(PrefKeys.SoundVolume, 60);
        host.Runtime.Scenes.LoadNow(GameScenes.Island.Index);
        host.Frame();
        Assert.Equal(0.6f, host.Runtime.Audio.Volume, 3);
    }

    [Fact]
    public void A_fresh_install_plays_at_full_loudness_and_saves_no_volume()
    {
        using var race = SceneHost.Screens(display: 0);
        race.Host.Frames(30);
        Assert.Equal(1f, race.Host.Runtime.Audio.Volume);
        Assert.Equal(-1, race.Store.GetInt(PrefKeys.SoundVolume, -1));
    }
}
