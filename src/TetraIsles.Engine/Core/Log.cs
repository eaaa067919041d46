using TetraIsles.Engine.Hosting;

namespace TetraIsles.Engine.Core;

/// <summary>
/// The game's log: plain lines without levels. Lines go to every sink of the running game
/// (console, the log file, a test's list).
/// </summary>
public static class Log
{
    public static void Write(string line) => GameRuntime.CurrentOrNull?.WriteLog(line);

    /// <summary>Logs an exception caught at a boundary (a callback, a routine, a listener).</summary>
    public static void Exception(Exception e, string where)
    {
        var rt = GameRuntime.CurrentOrNull;
        if (rt is null) return;
        rt.ReportException(e, where);
    }
}
