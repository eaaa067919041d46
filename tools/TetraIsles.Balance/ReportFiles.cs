using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TetraIsles.Balance;

/// <summary>
/// Writes the report beside the chart: the chart (one a skill when the sweep has several), a CSV file a table named
/// after the chart ("balance-levels.csv") and the whole report as one JSON file ("balance.json").
/// </summary>
public static class ReportFiles
{
    /// <returns>One line for each file written, saying where.</returns>
    public static IReadOnlyList<string> Write(SweepReport sweep, string chartPath)
    {
        var written = new List<string>();
        var folder = Path.GetDirectoryName(Path.GetFullPath(chartPath));
        if (folder is not null) Directory.CreateDirectory(folder);

        foreach (var (skill, report) in sweep.Sections)
        {
            var path = skill is null || sweep.Sections.Count == 1 ? chartPath : BalanceOptions.Beside(chartPath, "-" + skill + Path.GetExtension(chartPath));
            var heading = sweep.Settings.Heading() + (skill is null ? "" : "\n" + SweepReport.SectionTitle(skill));
            ReportChart.Save(report, path, heading);
            written.Add($"Chart: {Path.GetFullPath(path)}");
        }

        var tables = ReportData.Tables(sweep);
        foreach (var table in tables)
        {
            var path = BalanceOptions.Beside(chartPath, "-" + table.Name + ".csv");
            File.WriteAllText(path, Csv(table), Utf8);
            written.Add($"CSV: {Path.GetFullPath(path)}");
        }
        var json = BalanceOptions.Beside(chartPath, ".json");
        File.WriteAllBytes(json, Json(sweep.Settings, tables));
        written.Add($"JSON: {Path.GetFullPath(json)}");
        return written;
    }

    /// <summary>A header line, then a line a row; fields quoted only where they must be; no figure is an empty field.</summary>
    public static string Csv(DataTable table)
    {
        var text = new StringBuilder();
        text.Append(string.Join(",", table.Columns.Select(Field))).Append('\n');
        foreach (var row in table.Rows) text.Append(string.Join(",", row.Select(c => Field(Cell(c))))).Append('\n');
        return text.ToString();
    }

    /// <summary>The sweep's settings, then each table as an array of objects keyed by its columns.</summary>
    public static byte[] Json(SweepSettings settings, IReadOnlyList<DataTable> tables)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            settings.WriteJson(json, "settings");
            foreach (var table in tables)
            {
                json.WriteStartArray(table.Name);
                foreach (var row in table.Rows)
                {
                    json.WriteStartObject();
                    for (var i = 0; i < table.Columns.Count; i++)
                    {
                        json.WritePropertyName(table.Columns[i]);
                        switch (row[i])
                        {
                            case null: json.WriteNullValue(); break;
                            case int n: json.WriteNumberValue(n); break;
                            case double d when double.IsNaN(d) || double.IsInfinity(d): json.WriteNullValue(); break;
                            case double d: json.WriteNumberValue(Math.Round(d, 6)); break;
                            case var other: json.WriteStringValue(Convert.ToString(other, CultureInfo.InvariantCulture)); break;
                        }
                    }
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string Cell(object? value) => value switch
    {
        null => "",
        int n => n.ToString(CultureInfo.InvariantCulture),
        double d when double.IsNaN(d) || double.IsInfinity(d) => "",
        double d => Math.Round(d, 6).ToString("0.######", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    private static string Field(string text)
        => text.AsSpan().IndexOfAny(",\"\n\r") < 0 ? text : "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private static readonly Encoding Utf8 = new UTF8Encoding(false);
}
