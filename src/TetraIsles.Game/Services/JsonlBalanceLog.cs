using System.Globalization;
using System.Text;
using System.Text.Json;
using TetraIsles.Engine.Core;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Services;

/// <summary>
/// Adds the diamond balance to analytics.jsonl each time it changes, beside the level events and on the same clock:
/// <c>{"time":"2026-05-01T10:00:00.0000000Z","status":"balance","name":"TotalDiamonds","value":140}</c>.
/// The balance report reads these to draw diamonds over play time.
/// </summary>
public sealed class JsonlBalanceLog
{
    public const string Status = "balance";

    private readonly AnalyticsFile file;
    private readonly Func<DateTime> clock;

    /// <param name="dataDir">The data folder.</param>
    /// <param name="clock">The clock the level events use, in UTC.</param>
    public JsonlBalanceLog(string dataDir, Func<DateTime> clock)
        : this(new AnalyticsFile(dataDir), clock)
    {
    }

    /// <param name="file">The analytics file the level events go to (<see cref="JsonlAnalyticsSink.File"/>).</param>
    /// <param name="clock">The clock the level events use, in UTC.</param>
    public JsonlBalanceLog(AnalyticsFile file, Func<DateTime> clock)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(clock);
        this.file = file;
        this.clock = clock;
    }

    public string FilePath => file.Path;

    // Like the level events: a report that cannot be written never stops the game.
    public void Write(int balance) => file.Append(Line(clock(), balance));

    /// <summary>One balance as its JSON line (without the line break).</summary>
    public static string Line(DateTime time, int balance)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("status", Status);
            json.WriteString("name", PrefKeys.TotalDiamonds);
            json.WriteNumber("value", balance);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
