using System.Globalization;
using System.Text;
using System.Text.Json;
using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Services.Outside;

/// <summary>
/// Adds the diamond and coin balances to analytics.jsonl each time one changes, beside the level events and on the
/// same clock: <c>{"time":"2026-05-01T10:00:00.0000000Z","status":"balance","name":"TotalDiamonds","value":140}</c>
/// (the name is the saved key: "TotalDiamonds" or "Coins"). The balance report reads these to draw both over play time.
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
    public void Write(string name, int balance) => file.Append(Line(clock(), name, balance));

    /// <summary>One balance as its JSON line (without the line break).</summary>
    public static string Line(DateTime time, string name, int balance)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("status", Status);
            json.WriteString("name", name);
            json.WriteNumber("value", balance);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
