/*
 * Carries a shard's game results between runs as one compact JSON document, and joins the shards
 * of a sweep again. Save writes the bytes ToJson builds, and Load rebuilds the record from them.
 * WriteGame and ReadGame are two halves of one layout, so a change to one needs the same change in
 * the other; inside the short arrays a value is known by its position alone. Merge works on parts
 * that are already loaded: it checks that they form one complete split, then returns their games
 * in the order the sweep's settings give.
 */
using System.Text.Json;

namespace TetraIsles.Balance;

/// <summary>
/// One shard's games as a file: the sweep's settings, which shard it is, and every game as read from its folder
/// (events, save, layouts, problems), so that merging the shards builds the very report one run would have built.
/// </summary>
public sealed record PartialResult(SweepSettings Settings, Shard Shard, IReadOnlyList<GameResult> Games)
{
    /// <summary>
    /// Load compares this before it looks at any other field, so some other JSON object is turned
    /// away as not being a shard file rather than as a damaged one.
    /// </summary>
    public const string Format = "tetraisles-balance-shard";
    /// <summary>
    /// Load accepts exactly this number. Raise it whenever the written layout changes, so that
    /// files of the older layout are refused instead of misread.
    /// </summary>
    public const int Version = 1;

    public void Save(string path)
    {
        // A bare file name such as "part.json" has an empty directory part, which CreateDirectory
        // rejects; the full path gives the working folder instead. Null remains only for a root
        // path.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, ToJson());
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer. That must happen before the newline is appended and the array is taken, or the
        // end of the JSON would be out of place or missing.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            // Stored as text and read back through Shard.Parse, so the two forms have to agree.
            json.WriteString("shard", Shard.ToString());
            Settings.WriteJson(json, "settings");
            json.WriteStartArray("games");
            foreach (var g in Games) WriteGame(json, g);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteGame(Utf8JsonWriter json, GameResult g)
    {
        json.WriteStartObject();
        json.WriteNumber("seed", g.Seed);
        // A game without a skill stays null in the file instead of becoming an empty name, because
        // Merge finds games by the pair of skill and seed.
        if (g.Skill is null) json.WriteNull("skill");
        else json.WriteString("skill", g.Skill);
        json.WriteNumber("playSeconds", g.PlaySeconds);
        json.WriteStartArray("events");
        foreach (var e in g.Events)
        {
            // Compact, one short array an event: [seconds, status, name] or [seconds, status, name, value].
            json.WriteStartArray();
            json.WriteNumberValue(e.Seconds);
            json.WriteStringValue(e.Status);
            json.WriteStringValue(e.Name);
            if (e.Value is { } v) json.WriteNumberValue(v);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteStartObject("store");
        // The ordinal sort makes equal stores give equal bytes, whatever order the dictionary
        // hands its entries out in.
        foreach (var (key, value) in g.Store.OrderBy(kv => kv.Key, StringComparer.Ordinal)) json.WriteString(key, value);
        json.WriteEndObject();
        json.WriteStartArray("layouts");
        foreach (var l in g.Layouts)
        {
            json.WriteStartArray();
            json.WriteStringValue(l.Level);
            json.WriteStringValue(l.Layout);
            json.WriteStringValue(l.Title);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteStartArray("problems");
        foreach (var p in g.Problems) json.WriteStringValue(p);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Reads a shard's file; <see cref="InvalidDataException"/> says what is wrong with it in a few words.</summary>
    public static PartialResult Load(string path)
    {
        byte[] bytes;
        // Reading is kept apart from parsing so that a missing or locked file is reported as
        // unreadable, not as damaged.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InvalidDataException($"cannot read {path}: {e.Message}"); }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object: a
            // file holding just [] is then reported as no shard file, not as damaged.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.GetString() != Format)
                throw new InvalidDataException($"{path} is not a balance shard file");
            if (root.GetProperty("version").GetInt32() != Version)
                throw new InvalidDataException($"{path} is a shard file of version {root.GetProperty("version").GetInt32()}, this tool reads version {Version}");
            var shard = Shard.Parse(root.GetProperty("shard").GetString() ?? "") ?? throw new InvalidDataException($"{path} names no shard");
            var s = root.GetProperty("settings");
            var settings = new SweepSettings(
                s.GetProperty("firstSeed").GetInt32(), s.GetProperty("seeds").GetInt32(), s.GetProperty("frames").GetInt32(),
                s.GetProperty("level").GetInt32(), s.GetProperty("timeOfDay").GetString()!,
                s.GetProperty("skills").EnumerateArray().Select(k => k.GetString()!).ToList());
            // ToList makes ReadGame run here, while the document is open and inside the try. A
            // lazy sequence would fail later, past the catch and after the document is disposed.
            var games = root.GetProperty("games").EnumerateArray().Select(ReadGame).ToList();
            return new PartialResult(settings, shard, games);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // The filter does not match InvalidDataException, so the more exact messages thrown
            // above pass through unchanged.
            throw new InvalidDataException($"{path} is damaged ({e.Message})");
        }
    }

    private static GameResult ReadGame(JsonElement g)
    {
        var events = g.GetProperty("events").EnumerateArray().Select(e =>
        {
            var a = e.EnumerateArray().ToArray();
            // The length tells whether there was a value: three elements give a null value, and a
            // fourth is read as a whole number.
            return new AnalyticsEvent(a[0].GetDouble(), a[1].GetString()!, a[2].GetString()!, a.Length > 3 ? a[3].GetInt32() : null);
        }).ToList();
        var store = g.GetProperty("store").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!, StringComparer.Ordinal);
        var layouts = g.GetProperty("layouts").EnumerateArray().Select(l =>
        {
            var a = l.EnumerateArray().ToArray();
            return new LevelLayout(a[0].GetString()!, a[1].GetString()!, a[2].GetString()!);
        }).ToList();
        var problems = g.GetProperty("problems").EnumerateArray().Select(p => p.GetString()!).ToList();
        // The property must be present even when it is null, since GetProperty throws for a
        // missing name and Load reports that as damage.
        var skill = g.GetProperty("skill").ValueKind == JsonValueKind.Null ? null : g.GetProperty("skill").GetString();
        return new GameResult(g.GetProperty("seed").GetInt32(), g.GetProperty("playSeconds").GetDouble(), events, store, problems, skill, layouts);
    }

    /// <summary>
    /// The whole sweep from its shards: one file for each shard of one sweep, no more, no fewer, or
    /// <see cref="InvalidDataException"/> naming the first that does not fit.
    /// </summary>
    public static (SweepSettings Settings, IReadOnlyList<GameResult> Games) Merge(IReadOnlyList<(string Path, PartialResult Part)> parts)
    {
        // Everything below measures against the first part, so there has to be one.
        if (parts.Count == 0) throw new InvalidDataException("no shard files to merge");
        var (firstPath, first) = parts[0];
        var seen = new Dictionary<int, string>();
        foreach (var (path, part) in parts)
        {
            if (first.Settings.Difference(part.Settings) is { } diff)
                throw new InvalidDataException($"{path} is of another sweep than {firstPath}: {diff}");
            if (part.Shard.Count != first.Shard.Count)
                throw new InvalidDataException($"{path} is shard {part.Shard} but {firstPath} is shard {first.Shard}: not one split");
            // Keeping the path for each index, not just the index, lets the message name both
            // files that claim the same shard.
            if (seen.TryGetValue(part.Shard.Index, out var twice))
                throw new InvalidDataException($"{path} and {twice} are both shard {part.Shard}");
            seen[part.Shard.Index] = path;
        }
        // Shard indexes count from 1. With a count of 4 and files for 1, 2 and 4, this leaves 3
        // and the merge is refused.
        var missing = Enumerable.Range(1, first.Shard.Count).Where(k => !seen.ContainsKey(k)).ToList();
        if (missing.Count > 0)
            throw new InvalidDataException($"shard{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing.Select(k => new Shard(k, first.Shard.Count).ToString()))} missing: the merge would not be the whole sweep");

        // Back into the sweep's own order, whatever order the files came in.
        var order = first.Settings.Games().Select((g, i) => (g, i)).ToDictionary(p => p.g, p => p.i);
        // A full set of shards can still hold the wrong games, so each game is checked against the
        // sweep's own list. Unknown games go first, because the final sort looks up every key.
        var games = parts.SelectMany(p => p.Part.Games).ToList();
        foreach (var g in games)
            if (!order.ContainsKey((g.Skill, g.Seed)))
                throw new InvalidDataException($"a shard holds seed {g.Seed}{(g.Skill is null ? "" : " at skill " + g.Skill)}, which is not of the sweep");
        var dupes = games.GroupBy(g => (g.Skill, g.Seed)).FirstOrDefault(d => d.Count() > 1);
        if (dupes is not null) throw new InvalidDataException($"seed {dupes.Key.Seed} is in more than one shard");
        // With unknown and repeated games ruled out, a different count can only mean that some are
        // absent: 199 games for a sweep of 200 stops here.
        if (games.Count != order.Count) throw new InvalidDataException($"the shards hold {games.Count} of the sweep's {order.Count} games");
        return (first.Settings, games.OrderBy(g => order[(g.Skill, g.Seed)]).ToList());
    }
}
