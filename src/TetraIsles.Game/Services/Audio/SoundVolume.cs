using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Services.Audio;

/// <summary>
/// The sound's loudness, a setting of its own beside the sound switch: kept in the store in percent and handed to
/// the host's output. Each scene's sound object carries one, so the saved loudness holds wherever the game starts.
/// </summary>
public sealed class SoundVolume : Component
{
    public const int Full = 100;

    /// <summary>The saved loudness in percent (absent: full).</summary>
    public static int Percent
    {
        get => Math.Clamp(GameRuntime.Current.Store.GetInt(PrefKeys.SoundVolume, Full), 0, Full);
        set
        {
            var percent = Math.Clamp(value, 0, Full);
            GameRuntime.Current.Store.SetInt(PrefKeys.SoundVolume, percent);
            Apply(percent);
        }
    }

    protected override void Awake() => Apply(Percent);

    private static void Apply(int percent) => GameRuntime.Current.Audio.Volume = percent / (float)Full;
}
