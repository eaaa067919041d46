namespace TetraIsles.Balance;

/// <summary>Runs the game once with a command line and hands back how it ended (a process here, a stand-in in tests).</summary>
public interface IGameLauncher
{
    /// <summary>Runs the game; past <paramref name="timeout"/> it is stopped and reported as timed out.</summary>
    Task<GameExit> RunAsync(IReadOnlyList<string> args, TimeSpan timeout, CancellationToken cancel);
}
