using System.Globalization;
using System.Text;
using System.Text.Json;
using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// Appends each event to analytics.jsonl in the data folder (<see cref="AnalyticsFile"/>), one JSON object a line:
/// <c>{"time":"2026-05-01T10:00:00.0000000Z","status":"start","name":"Level_1"}</c>.
/// </summary>
public sealed class JsonlAnalyticsSink : IAnalyticsSink
{
    public const string FileName = AnalyticsFile.FileName;

    private readonly Func<DateTime> clock;

    /// <param name="dataDir">The data folder.</param>
    /// <param name="clock">The wall clock in UTC (tests pin it).</param>
    public JsonlAnalyticsSink(string dataDir, Func<DateTime>? clock = null)
    {
        File = new AnalyticsFile(dataDir);
        this.clock = clock ?? (static () => DateTime.UtcNow);
    }

    /// <summary>The file the events go to, to be shared with the balance lines (<see cref="JsonlBalanceLog"/>).</summary>
    public AnalyticsFile File { get; }

    public string FilePath => File.Path;

    public void Initialize()
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Write($"Analytics: cannot create {FilePath}: {e.Message}"); }
    }

    // Reporting must never take the race down with it (a full disk, a read-only folder): the file says so once.
    public void Progression(string status, string name) => File.Append(Line(clock(), status, name));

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
}
