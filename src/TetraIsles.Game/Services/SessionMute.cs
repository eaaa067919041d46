using TetraIsles.Engine.Hosting;

namespace TetraIsles.Game.Services;

/// <summary>
/// The --mute switch of this run: every scene starts with its sound off, whatever the saved setting says, and the
/// saved setting is left alone. Once the player presses the sound toggle, their choice rules again (and is saved as
/// any toggle is). Kept among the run's services, so it outlives scene loads.
/// </summary>
public sealed class SessionMute
{
    public SessionMute(bool active) { Active = active; }

    /// <summary>True while the run's sound is held off.</summary>
    public bool Active { get; private set; }

    /// <summary>The player chose for themselves.</summary>
    public void Release() => Active = false;

    /// <summary>The running game's switch, made from its options on first use.</summary>
    public static SessionMute Current
    {
        get
        {
            var services = GameRuntime.Current.Services;
            return services.GetOrAdd(() => new SessionMute(services.Get<GameOptions>()?.Mute ?? false));
        }
    }
}
