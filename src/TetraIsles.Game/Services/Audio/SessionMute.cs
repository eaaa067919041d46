using TetraIsles.Engine.Hosting;

namespace TetraIsles.Game.Services.Audio;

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

    /// <summary>The running game's switch, put together at start-up (<see cref="GameSetup.InstallServices"/>).</summary>
    public static SessionMute? Current => GameRuntime.CurrentOrNull?.Services.Get<SessionMute>();

    /// <summary>True while the running game's sound is held off.</summary>
    public static bool Holding => Current is { Active: true };
}
