using System.Text;
using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// analytics.jsonl in the data folder, which the level events and the balance lines share. Each line is appended on
/// its own (the file is opened per line, so a crash never leaves half a line buffered, and another process can read
/// it while the game runs). A file that cannot be written (a read-only folder, a full disk) never stops the game, and
/// is said once when it begins, not with every event, and once more when writing works again.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";

    private static readonly Encoding Utf8NoBom = new UTF8Encoding(false);

    private bool failing;

    /// <param name="dataDir">The data folder.</param>
    public AnalyticsFile(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        Path = System.IO.Path.Combine(dataDir, FileName);
    }

    public string Path { get; }

    /// <summary>Adds <paramref name="line"/> (without its line break) to the file.</summary>
    public void Append(string line)
    {
        try
        {
            File.AppendAllText(Path, line + "\n", Utf8NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failing) return;
            failing = true;
            Log.Write($"Analytics: cannot write {Path}: {e.Message.ReplaceLineEndings(" ")}");
            return;
        }
        if (!failing) return;
        failing = false;
        Log.Write($"Analytics: writing {Path} works again");
    }
}
