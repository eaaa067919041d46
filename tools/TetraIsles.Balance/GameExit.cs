namespace TetraIsles.Balance;

/// <summary>How one run of the game ended: its exit code (−1 when stopped), whether it ran out of time, what it printed.</summary>
public sealed record GameExit(int Code, bool TimedOut, string Stdout, string Stderr)
{
    /// <summary>The game's code for a command line it does not take.</summary>
    public const int BadCommandLine = 2;
}
