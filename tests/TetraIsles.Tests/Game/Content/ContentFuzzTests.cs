using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using TetraIsles.Engine.Hosting;
using TetraIsles.Game;
using TetraIsles.Game.Content;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Game.Content;

/// <summary>
/// Breaks every shipped content file one field at a time, in the ways a hand or a bad merge breaks JSON: a number far
/// too large, below zero or a fraction; null, or text or a number where the other belongs; a name empty or far too
/// long; a field left out or given twice; a list emptied or grown past its bound. Each broken copy is read the way the
/// game starts (<see cref="GameSetup.Install"/>): it must load, or stop with a <see cref="ContentException"/>, one
/// message naming a file and a field. Any other exception is a crash a designer would meet as a stack trace.
/// </summary>
public sealed class ContentFuzzTests
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Theory]
    [MemberData(nameof(ContentFiles.All), MemberType = typeof(ContentFiles))]
    public void Every_field_broken_alone_loads_or_stops_with_one_message(string file)
    {
        var source = new GameOptions().ContentDir;
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(source, file)), documentOptions: Lenient)!;
        var mutations = Mutations(file, root, "$").ToList();
        Assert.True(mutations.Count > 10, $"{file} should have fields to break");

        var crashes = new System.Collections.Concurrent.ConcurrentBag<string>();
        var refused = 0;
        // Each worker breaks its own copy of the content folder, one field at a time; a few workers leave the
        // machine to the rest of the suite.
        Parallel.ForEach(Partition(mutations, Math.Clamp(Environment.ProcessorCount / 4, 1, 4)), part =>
        {
            var dir = CopyContent(source);
            try
            {
                var target = Path.Combine(dir, file);
                foreach (var m in part)
                {
                    File.WriteAllText(target, Render(root, "$", m));
                    switch (Load(dir))
                    {
                        case null:
                            break;
                        case ContentException e:
                            // A file another one refers to may be named instead (a strategy removed, a level renamed).
                            if (e.File == file) Interlocked.Increment(ref refused);
                            break;
                        case var e:
                            crashes.Add($"{m}: {e.GetType().Name}: {e.Message}");
                            break;
                    }
                }
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        });

        Assert.True(crashes.IsEmpty, $"{crashes.Count} of {mutations.Count} broken copies of {file} crashed the start:\n" + string.Join("\n", crashes.Take(20)));
        // A fuzz that refuses nothing has broken nothing: the mutations must reach the checks.
        Assert.True(refused > 0, $"none of the {mutations.Count} broken copies of {file} was refused");
    }

    private static Exception? Load(string contentDir)
    {
        using var host = new TestHost();
        try
        {
            GameSetup.Install(host.Runtime, new GameOptions { ContentDir = contentDir });
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    /// <summary>One way to break the node at <see cref="Path"/>.</summary>
    private sealed record Mutation(string Path, string Kind, JsonNode? Value = null, int Count = 0)
    {
        public override string ToString() => Value is null && Kind == "replace" ? $"{Path} null" : Kind == "replace" ? $"{Path} = {Value!.ToJsonString()}" : $"{Path} {Kind}{(Count > 0 ? " " + Count.ToString(CultureInfo.InvariantCulture) : "")}";
    }

    private static IEnumerable<Mutation> Mutations(string file, JsonNode? node, string path)
    {
        switch (node)
        {
            case JsonObject o:
                if (path != "$") yield return new Mutation(path, "replace", JsonValue.Create("x"));
                if (o.Count > 0) yield return new Mutation(path, "duplicate first field");
                foreach (var (name, child) in o)
                {
                    var at = $"{path}.{name}";
                    yield return new Mutation(at, "remove");
                    foreach (var m in Mutations(file, child, at)) yield return m;
                }
                break;
            case JsonArray a:
                yield return new Mutation(path, "empty");
                yield return new Mutation(path, "replace", JsonValue.Create(7));
                if (a.Count > 0) yield return new Mutation(path, "grow", Count: ContentRanges.LengthFor(file, path) + 1);
                // Every field, not every copy of it: the entries of a list are broken at its ends, where the
                // first, the second and the last entry stand for the rest.
                for (var i = 0; i < a.Count; i++)
                    if (i < 2 || i == a.Count - 1)
                        foreach (var m in Mutations(file, a[i], $"{path}[{i}]")) yield return m;
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                yield return new Mutation(path, "replace", JsonValue.Create(1e12));
                yield return new Mutation(path, "replace", JsonValue.Create(0.5));
                yield return new Mutation(path, "replace", JsonValue.Create(-1));
                yield return new Mutation(path, "replace");
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                yield return new Mutation(path, "replace", JsonValue.Create(""));
                yield return new Mutation(path, "replace", JsonValue.Create(new string('W', 5000)));
                yield return new Mutation(path, "replace");
                break;
            case JsonValue:
                yield return new Mutation(path, "replace", JsonValue.Create("yes"));
                yield return new Mutation(path, "replace");
                break;
        }
    }

    /// <summary>The document as JSON text with the one mutation applied (JSON nodes cannot hold a field twice, so this writes the text itself).</summary>
    private static string Render(JsonNode root, string path, Mutation m)
    {
        var sb = new StringBuilder();
        Write(sb, root, path, m);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, JsonNode? node, string path, Mutation m)
    {
        if (path == m.Path && m.Kind == "replace")
        {
            sb.Append(m.Value?.ToJsonString() ?? "null");
            return;
        }
        switch (node)
        {
            case JsonObject o:
                sb.Append('{');
                var first = true;
                foreach (var (name, child) in o)
                {
                    var at = $"{path}.{name}";
                    if (at == m.Path && m.Kind == "remove") continue;
                    if (!first) sb.Append(',');
                    first = false;
                    sb.Append(JsonSerializer.Serialize(name)).Append(':');
                    Write(sb, child, at, m);
                }
                if (path == m.Path && m.Kind == "duplicate first field" && o.Count > 0)
                {
                    var (name, child) = o.First();
                    sb.Append(',').Append(JsonSerializer.Serialize(name)).Append(':');
                    Write(sb, child, $"{path}.{name}", m);
                }
                sb.Append('}');
                break;
            case JsonArray a:
                sb.Append('[');
                var items = path == m.Path
                    ? m.Kind switch
                    {
                        "empty" => [],
                        "grow" => Enumerable.Range(0, m.Count).Select(i => i < a.Count ? i : 0).ToList(),
                        _ => Enumerable.Range(0, a.Count).ToList(),
                    }
                    : Enumerable.Range(0, a.Count).ToList();
                var firstItem = true;
                foreach (var i in items)
                {
                    var at = $"{path}[{i}]";
                    if (at == m.Path && m.Kind == "remove") continue;
                    if (!firstItem) sb.Append(',');
                    firstItem = false;
                    Write(sb, a[i], at, m);
                }
                sb.Append(']');
                break;
            default:
                sb.Append(node?.ToJsonString() ?? "null");
                break;
        }
    }

    private static IEnumerable<List<Mutation>> Partition(List<Mutation> all, int parts)
    {
        for (var p = 0; p < parts; p++)
            yield return all.Where((_, i) => i % parts == p).ToList();
    }

    private static string CopyContent(string source)
    {
        var dir = Directory.CreateTempSubdirectory("tetraisles-fuzz-").FullName;
        foreach (var f in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(source, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        return dir;
    }
}
