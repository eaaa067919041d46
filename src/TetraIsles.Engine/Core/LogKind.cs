namespace TetraIsles.Engine.Core;

/// <summary>
/// Who a log line is for. Every line goes to the log file as plain text; the kind only decides whether the person at
/// the terminal sees it too.
/// </summary>
public enum LogKind
{
    /// <summary>The game's own remarks while it plays: for whoever reads the log afterwards.</summary>
    Diagnostic,

    /// <summary>Something the person who started the game wants to know: the run's header, where it plays, a file it asked for.</summary>
    Notice,

    /// <summary>Something went wrong and the game plays on, perhaps without something (saving, sound, a font).</summary>
    Warning,

    /// <summary>Something failed: an exception caught at a callback, a window that could not open.</summary>
    Error,
}
