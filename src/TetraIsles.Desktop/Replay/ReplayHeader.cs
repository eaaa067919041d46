using System.Text.Json;
using System.Text.Json.Serialization;

namespace TetraIsles.Desktop.Replay;

/// <summary>
/// What a session starts from: the build and the designer data it played with, the choices of its command line that
/// change the game, the seed, the local time of day and the clock at its start, the window, and every saved entry.
/// Only game choices are kept, never a path: a recording cannot point the game at a file.
/// </summary>
public sealed class ReplayHeader
{
    [JsonPropertyName("game")] public string Game { get; set; } = "";
    [JsonPropertyName("content")] public string Content { get; set; } = "";
    [JsonPropertyName("seed")] public int Seed { get; set; }

    /// <summary>Milliseconds since midnight of the local time of day at start.</summary>
    [JsonPropertyName("timeOfDayMs")] public long TimeOfDayMs { get; set; }

    /// <summary>The wall clock at start (UTC, ISO 8601), which the session's analytics times count on from.</summary>
    [JsonPropertyName("utcStart")] public DateTime UtcStart { get; set; }

    [JsonPropertyName("choices")] public GameChoices Choices { get; set; } = new();
    [JsonPropertyName("windowWidth")] public int WindowWidth { get; set; }
    [JsonPropertyName("windowHeight")] public int WindowHeight { get; set; }

    /// <summary>The save as it was when the session began, sorted by key.</summary>
    [JsonPropertyName("store")] public List<StoreEntry> Store { get; set; } = new();

    public sealed class StoreEntry
    {
        [JsonPropertyName("k")] public string Key { get; set; } = "";
        [JsonPropertyName("i")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? Int { get; set; }
        [JsonPropertyName("s")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Str { get; set; }
    }

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, ReplayJson.Default.ReplayHeader);

    /// <summary>The header in <paramref name="json"/>, or null with the reason when it is not one.</summary>
    public static ReplayHeader? FromJson(ReadOnlySpan<byte> json, out string? problem)
    {
        problem = null;
        try
        {
            var header = JsonSerializer.Deserialize(json, ReplayJson.Default.ReplayHeader);
            if (header is null) problem = "its header is empty";
            else if (header.Store is null || header.Store.Any(e => e is null || string.IsNullOrEmpty(e.Key) || (e.Int is null) == (e.Str is null)))
                problem = "its saved entries are not whole";
            else if (header.TimeOfDayMs is < 0 or >= 24L * 3600 * 1000) problem = "its time of day is not one";
            else if (header.Choices is null || header.Choices.Scene is < 0 or > 2) problem = "its scene is not one of the game's";
            else if (header.Choices.Level is < 0 or > TetraIsles.Game.Core.LevelNumbers.MaxDisplay) problem = "its level is not one of the game's";
            else return header;
            return null;
        }
        catch (JsonException e)
        {
            problem = $"its header is not readable ({e.Message.ReplaceLineEndings(" ")})";
            return null;
        }
    }
}

/// <summary>The header's reader and writer, written out when the game is compiled: an ahead-of-time build has no
/// reflection to read or write JSON with.</summary>
[JsonSerializable(typeof(ReplayHeader))]
internal sealed partial class ReplayJson : JsonSerializerContext;
