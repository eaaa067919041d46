using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// The game's hand on the phone's vibration motor (<see cref="IHaptics"/>, from the run's services; the desktop's
/// stand-in records and shakes the view). It knows nothing of the vibration setting: the sound managers check that
/// before they ask. The first live controller is <see cref="Instance"/>.
/// </summary>
public sealed class VibrationController : Component
{
    public static VibrationController? Instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<VibrationController>();

    /// <summary>The run's haptics, put together at start-up (<see cref="GameSetup.InstallServices"/>); none, no feedback.</summary>
    public static IHaptics? Haptics => GameRuntime.CurrentOrNull?.Services.Get<IHaptics>();

    protected override void Awake() => GameRuntime.Current.SceneObjects.Register(this);

    /// <summary>A 5 ms tap.</summary>
    public void TapVibrate() => Haptics?.Vibrate(5);

    public void CustomVibrate(int milliseconds) => Haptics?.Vibrate(milliseconds);

    public void TapCancelVibrate() => Haptics?.Cancel();

    /// <summary>The shortest ready-made tap.</summary>
    public void VeryLightVibrate() => Haptics?.Preset(HapticsPreset.Tap);

    /// <summary>The light ready-made pulse.</summary>
    public void LightVibrate() => Haptics?.Preset(HapticsPreset.Light);

    /// <summary>The ready-made refusal buzz, played once.</summary>
    public void MediumVibrate() => Haptics?.Preset(HapticsPreset.Refusal);

    /// <summary>
    /// Gives feedback of kind <paramref name="vibe"/> through the live controller (nothing without one). Only
    /// <see cref="VibrationType.Custom"/> uses <paramref name="milliseconds"/>: the other kinds are fixed pulses.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A kind outside <see cref="VibrationType"/>.</exception>
    public static void Play(VibrationType vibe, int milliseconds)
    {
        var controller = Instance;
        switch (vibe)
        {
            case VibrationType.Light: controller?.VeryLightVibrate(); break;
            case VibrationType.Low: controller?.LightVibrate(); break;
            case VibrationType.Medium: controller?.MediumVibrate(); break;
            case VibrationType.Custom: controller?.CustomVibrate(milliseconds); break;
            default: throw new ArgumentOutOfRangeException(nameof(vibe), vibe, "not a vibration type");
        }
    }
}
