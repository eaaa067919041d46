using TetraIsles.Engine.Hosting;

namespace TetraIsles.Engine.Core;

/// <summary>
/// The game's log: plain lines without levels in the file, each stamped with the run's time. Lines go to every sink
/// of the running game (console, the log file, a test's list); the console shows only those meant for a person
/// (<see cref="LogKind"/>) unless asked to echo the log.
/// </summary>
public static class Log
{
    /// <summary>A diagnostic line: the log file only.</summary>
    public static void Write(string line) => GameRuntime.CurrentOrNull?.WriteLog(line, LogKind.Diagnostic);

    /// <summary>A line the person who started the game wants to see as well.</summary>
    public static void Notice(string line) => GameRuntime.CurrentOrNull?.WriteLog(line, LogKind.Notice);

    /// <summary>Something went wrong and the game plays on: the terminal shows it too.</summary>
    public static void Warn(string line) => GameRuntime.CurrentOrNull?.WriteLog(line, LogKind.Warning);

    /// <summary>Something failed: the terminal shows it too.</summary>
    public static void Error(string line) => GameRuntime.CurrentOrNull?.WriteLog(line, LogKind.Error);

    /// <summary>Logs an exception caught at a boundary (a callback, a routine, a listener).</summary>
    public static void Exception(Exception e, string where)
    {
        var rt = GameRuntime.CurrentOrNull;
        if (rt is null) return;
        rt.ReportException(e, where);
    }
}
