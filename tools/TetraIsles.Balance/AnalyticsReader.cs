/*
 * Turns the lines of an analytics log into events with times in seconds. Parse sends each
 * non-blank line through TryParse, which either yields a typed entry or rejects the line, and only
 * after all lines are read does it shift the times to a common zero.
 */
using System.Globalization;
using System.Text.Json;

namespace TetraIsles.Balance;

/// <summary>Reads analytics.jsonl lines into events timed from the first good line; bad lines are counted, not fatal.</summary>
public static class AnalyticsReader
{
    public static IReadOnlyList<AnalyticsEvent> Parse(IEnumerable<string> lines, out int badLines)
    {
        badLines = 0;
        var read = new List<(DateTime Time, string Status, string Name, int? Value)>();
        foreach (var line in lines)
        {
            // Blank lines are skipped without counting as bad.
            if (string.IsNullOrWhiteSpace(line)) continue;
            if (TryParse(line, out var entry)) read.Add(entry);
            else badLines++;
        }
        if (read.Count == 0) return [];
        // The zero is the earliest time, not the first line's, so out-of-order lines never give
        // negative seconds; the input order is kept.
        var origin = read.Min(e => e.Time);
        return read.Select(e => new AnalyticsEvent((e.Time - origin).TotalSeconds, e.Status, e.Name, e.Value)).ToList();
    }

    private static bool TryParse(string line, out (DateTime Time, string Status, string Name, int? Value) entry)
    {
        entry = default;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // Looking up a property on an array or a number would throw something other than
            // JsonException, so the kind is checked first.
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String) return false;
            if (!root.TryGetProperty("status", out var status) || status.ValueKind != JsonValueKind.String) return false;
            if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return false;
            if (!DateTime.TryParse(time.GetString(), CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)) return false;
            // A missing, fractional or too large value becomes null and the line still counts as
            // good.
            int? value = root.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;
            entry = (at, status.GetString()!, name.GetString()!, value);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
