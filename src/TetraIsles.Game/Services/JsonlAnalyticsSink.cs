using System.Globalization;
using System.Text;
using System.Text.Json;
using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Services;

/// <summary>
/// Appends each event to analytics.jsonl in the data folder, one JSON object a line:
/// <c>{"time":"2026-05-01T10:00:00.0000000Z","status":"start","name":"Level_1"}</c>. The file is opened per event,
/// so a crash never leaves half a line buffered, and another process can read it while the game runs.
/// </summary>
public sealed class JsonlAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<DateTime> clock;

    /// <param name="dataDir">The data folder.</param>
    /// <param name="clock">The wall clock in UTC (tests pin it).</param>
    public JsonlAnalyticsSink(string dataDir, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        FilePath = Path.Combine(dataDir, FileName);
        this.clock = clock ?? (static () => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public void Initialize()
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Write($"Analytics: cannot create {FilePath}: {e.Message}"); }
    }

    public void Progression(string status, string name)
    {
        var line = Line(clock(), status, name);
        try { File.AppendAllText(FilePath, line + "\n", Utf8NoBom); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reporting must never take the race down with it (a full disk, a read-only folder).
            Log.Write($"Analytics: cannot write {FilePath}: {e.Message}");
        }
    }

    /// <summary>One event as its JSON line (without the line break).</summary>
    public static string Line(DateTime time, string status, string name)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("status", status);
            json.WriteString("name", name);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static readonly Encoding Utf8NoBom = new UTF8Encoding(false);
}
