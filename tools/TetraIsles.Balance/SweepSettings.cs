using System.Globalization;
using System.Text.Json;

namespace TetraIsles.Balance;

/// <summary>
/// What decides a sweep's figures: the seeds, the frames per game, the starting level, the time of day and the
/// finger's skills. Shards of one sweep share them; merging checks that they do.
/// </summary>
public sealed record SweepSettings(int FirstSeed, int Seeds, int Frames, int Level, string TimeOfDay, IReadOnlyList<string> Skills)
{
    /// <summary>The sections of the report: each skill asked for, or the game's own finger (null) when none was.</summary>
    public IReadOnlyList<string?> Sections => Skills.Count == 0 ? [null] : Skills.Select(s => (string?)s).ToList();

    /// <summary>Every game of the sweep in order: each section's seeds, first to last.</summary>
    public IReadOnlyList<(string? Skill, int Seed)> Games()
        => Sections.SelectMany(skill => Enumerable.Range(FirstSeed, Seeds).Select(seed => (skill, seed))).ToList();

    /// <summary>The games of one shard, in sweep order.</summary>
    public IReadOnlyList<(string? Skill, int Seed)> Games(Shard shard) => Games().Where((_, i) => shard.Holds(i)).ToList();

    /// <summary>One line saying what was played, the same for a whole run and for merged shards.</summary>
    public string Heading()
    {
        var last = FirstSeed + Seeds - 1;
        var games = Seeds * Sections.Count;
        return $"TetraIsles balance: {games} games (seeds {Text(FirstSeed)}-{Text(last)}"
               + (Skills.Count > 0 ? $", at skill {string.Join(", ", Skills)}" : "")
               + $"), {Text(Frames)} frames each ({(Frames / 60.0 / 60).ToString("0.#", CultureInfo.InvariantCulture)} min of play), time of day {TimeOfDay} at start"
               + (Level > 0 ? $", from level {Text(Level)}" : "");
    }

    /// <summary>Where two sweeps' settings part (null when they are one sweep's).</summary>
    public string? Difference(SweepSettings other)
    {
        if (FirstSeed != other.FirstSeed || Seeds != other.Seeds) return $"seeds {Text(FirstSeed)}+{Text(Seeds)} against {Text(other.FirstSeed)}+{Text(other.Seeds)}";
        if (Frames != other.Frames) return $"--frames {Text(Frames)} against {Text(other.Frames)}";
        if (Level != other.Level) return $"--level {Text(Level)} against {Text(other.Level)}";
        if (TimeOfDay != other.TimeOfDay) return $"--time-of-day {TimeOfDay} against {other.TimeOfDay}";
        if (!Skills.SequenceEqual(other.Skills)) return $"--skill {SkillText(Skills)} against {SkillText(other.Skills)}";
        return null;
    }

    /// <summary>The settings as the JSON object the shard files and the report's JSON both carry.</summary>
    public void WriteJson(Utf8JsonWriter json, string name)
    {
        json.WriteStartObject(name);
        json.WriteNumber("firstSeed", FirstSeed);
        json.WriteNumber("seeds", Seeds);
        json.WriteNumber("frames", Frames);
        json.WriteNumber("level", Level);
        json.WriteString("timeOfDay", TimeOfDay);
        json.WriteStartArray("skills");
        foreach (var s in Skills) json.WriteStringValue(s);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static string SkillText(IReadOnlyList<string> skills) => skills.Count == 0 ? "(none)" : string.Join(",", skills);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
