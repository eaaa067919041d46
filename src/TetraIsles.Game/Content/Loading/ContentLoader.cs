using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Loading;

/// <summary>
/// Reads designer data (JSON under the content folder) into plain classes. A file is checked against the class
/// before it is read, so a mistake stops the game at start-up with one message naming the file, the field and what
/// it should hold, instead of a half-built scene.
/// <para>The rules: field names are the properties' names in camelCase; every field in the file must be known;
/// <c>required</c> properties must be present; null only where the property is nullable. Enums are written by name,
/// colours as "#RRGGBB" or "#RRGGBBAA", 2D and 3D points as lists of 2 or 3 numbers. Every number is finite and within
/// the range <see cref="ContentRanges"/> gives its field, every list within its bound there, and every field and
/// entry of an object given once. Comments and trailing commas are allowed.</para>
/// </summary>
public sealed partial class ContentLoader
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonSerializerOptions SerializerOptions = CreateSerializerOptions(JsonSerializer.IsReflectionEnabledByDefault);

    /// <summary>The readers an ahead-of-time build reads with (the compiled ones alone), for checking they read as reflection does.</summary>
    internal static JsonSerializerOptions CompiledReaders { get; } = CreateSerializerOptions(reflect: false);

    // What a record type's fields are, found by reflection once per type: reflecting on every object of every file
    // made the checks cost ten times the parsing. Content is read on several threads at once in tests.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, IReadOnlyDictionary<string, Field>> FieldsOf = new();

    public ContentLoader(string contentDir)
    {
        ContentDir = contentDir;
    }

    public string ContentDir { get; }

    /// <summary>Reads <paramref name="relativePath"/> (for example "game.json") as a <typeparamref name="T"/>.</summary>
    /// <exception cref="ContentException">The file is missing, is not JSON, or does not fit <typeparamref name="T"/>.</exception>
    public T Load<T>(string relativePath) where T : class
    {
        var file = relativePath.Replace('\\', '/');
        var full = Path.Combine(ContentDir, relativePath);
        string json;
        try { json = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"a readable file at {full} ({e.Message})", e);
        }
        return Parse<T>(json, file);
    }

    /// <summary>Reads JSON text as a <typeparamref name="T"/>; <paramref name="file"/> names it in errors.</summary>
    public static T Parse<T>(string json, string file) where T : class => Parse<T>(json, file, SerializerOptions);

    /// <summary>Reads JSON text as a <typeparamref name="T"/> with the given readers.</summary>
    internal static T Parse<T>(string json, string file, JsonSerializerOptions readers) where T : class
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentException(file, "$", $"well-formed JSON (it breaks at line {line}, column {column})", e);
        }
        using (doc)
        {
            Check(doc.RootElement, typeof(T), allowNull: false, null, "$", file);
            try
            {
                return doc.RootElement.Deserialize((JsonTypeInfo<T>)readers.GetTypeInfo(typeof(T)))
                    ?? throw new ContentException(file, "$", Describe(typeof(T)));
            }
            catch (JsonException e)
            {
                // The check above catches what it can name; anything left is still reported with its place.
                throw new ContentException(file, e.Path ?? "$", FirstSentence(e.Message), e);
            }
        }
    }

    // The checks read the content classes' properties and their nullability by reflection. Those classes are the
    // game's own, in this assembly, which an ahead-of-time build keeps whole (the executable roots it).
    private const string KeptWhole = "content classes live in the game's assembly, which a trimmed build keeps whole";

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole)]
    private static void Check(JsonElement e, Type type, bool allowNull, NullabilityInfo? info, string path, string file)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (allowNull || underlying is not null) return;
            throw new ContentException(file, path, Describe(type) + ", not null");
        }
        var t = underlying ?? type;

        if (t == typeof(string)) { Expect(e.ValueKind == JsonValueKind.String); return; }
        if (t == typeof(bool)) { Expect(e.ValueKind is JsonValueKind.True or JsonValueKind.False); return; }
        if (t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double))
        {
            CheckNumber(e, t, path, path, file);
            return;
        }
        if (t.IsEnum)
        {
            Expect(e.ValueKind == JsonValueKind.String && Enum.GetNames(t).Any(n => string.Equals(n, e.GetString(), StringComparison.OrdinalIgnoreCase)));
            return;
        }
        if (t == typeof(Color)) { Expect(e.ValueKind == JsonValueKind.String && TryColor(e.GetString()!, out _)); return; }
        if (t == typeof(Vector2) || t == typeof(Vector3))
        {
            Expect(IsNumbers(e, t == typeof(Vector2) ? 2 : 3));
            // Each coordinate is held to the point's range.
            var i = 0;
            foreach (var item in e.EnumerateArray()) CheckNumber(item, typeof(float), path, $"{path}[{i++}]", file);
            return;
        }

        if (ElementTypeOf(t) is { } element)
        {
            Expect(e.ValueKind == JsonValueKind.Array);
            var limit = ContentRanges.LengthFor(file, path);
            var length = e.GetArrayLength();
            if (length > limit) throw new ContentException(file, path, $"a list of at most {limit} entries, not {length}");
            var elementInfo = info?.ElementType ?? (info?.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                Check(item, element, IsNullable(elementInfo), elementInfo, $"{path}[{i}]", file);
                i++;
            }
            return;
        }
        if (DictionaryValueTypeOf(t) is { } valueType)
        {
            Expect(e.ValueKind == JsonValueKind.Object);
            var valueInfo = info?.GenericTypeArguments.Length == 2 ? info.GenericTypeArguments[1] : null;
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                if (!names.Add(p.Name)) throw new ContentException(file, $"{path}.{p.Name}", "each entry once (this one is given twice)");
                Check(p.Value, valueType, IsNullable(valueInfo), valueInfo, $"{path}.{p.Name}", file);
            }
            return;
        }
        if (t.IsClass || (t.IsValueType && !t.IsPrimitive))
        {
            Expect(e.ValueKind == JsonValueKind.Object);
            CheckObject(e, t, path, file);
            return;
        }
        throw new InvalidOperationException($"content type {t.Name} is not supported by the loader");

        void Expect(bool ok)
        {
            if (!ok) throw new ContentException(file, path, Describe(type));
        }
    }

    /// <summary>
    /// A number of the field's kind that is finite and within its range (<see cref="ContentRanges"/>), the range read
    /// at <paramref name="rangePath"/> and any fault reported at <paramref name="path"/>.
    /// </summary>
    private static void CheckNumber(JsonElement e, Type t, string rangePath, string path, string file)
    {
        var range = ContentRanges.For(file, rangePath);
        var whole = t == typeof(int) || t == typeof(long);
        var ok = e.ValueKind == JsonValueKind.Number && (whole
            ? e.TryGetInt64(out var n) && n >= range.Min && n <= range.Max && (t == typeof(long) || n is >= int.MinValue and <= int.MaxValue)
            : e.TryGetDouble(out var d) && double.IsFinite(d) && d >= range.Min && d <= range.Max);
        if (ok) return;
        var expected = ContentRanges.Expected(file, rangePath, whole);
        throw new ContentException(file, path, e.ValueKind == JsonValueKind.Number ? $"{expected}, not {e.GetRawText()}" : expected);
    }

    /// <summary>One field of a record: its property, whether it may hold null, whether it must be given.</summary>
    private sealed record Field(PropertyInfo Property, NullabilityInfo Nullability, bool Required);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole)]
    private static IReadOnlyDictionary<string, Field> Fields(Type t) => FieldsOf.GetOrAdd(t, [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)] static (t) =>
    {
        // The context caches what it reads and is not safe to share between threads: one for each type's look.
        var nullability = new NullabilityInfoContext();
        var fields = new Dictionary<string, Field>(StringComparer.Ordinal);
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!p.CanWrite || p.GetIndexParameters().Length > 0 || p.GetCustomAttribute<JsonIgnoreAttribute>() is not null) continue;
            fields[JsonName(p)] = new Field(p, nullability.Create(p), p.GetCustomAttribute<RequiredMemberAttribute>() is not null);
        }
        return fields;
    });

    private static void CheckObject(JsonElement e, Type t, string path, string file)
    {
        var fields = Fields(t);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in e.EnumerateObject())
        {
            var memberPath = $"{path}.{member.Name}";
            if (!fields.TryGetValue(member.Name, out var field))
                throw new ContentException(file, memberPath, "one of the fields " + string.Join(", ", fields.Keys.Order(StringComparer.Ordinal)) + " (this one is unknown)");
            // JSON lets a field appear twice and keeps the last; a designer who did that meant one of them, and
            // which one is not for the loader to guess.
            if (!seen.Add(member.Name)) throw new ContentException(file, memberPath, "each field once (this one is given twice)");
            var info = field.Nullability;
            Check(member.Value, field.Property.PropertyType, info.WriteState == NullabilityState.Nullable, info, memberPath, file);
        }
        foreach (var (name, field) in fields)
        {
            if (!seen.Contains(name) && field.Required)
                throw new ContentException(file, $"{path}.{name}", Describe(field.Property.PropertyType) + " (the field is missing)");
        }
    }

    private static string JsonName(PropertyInfo p)
        => p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? JsonNamingPolicy.CamelCase.ConvertName(p.Name);

    private static bool IsNullable(NullabilityInfo? info) => info is { ReadState: NullabilityState.Nullable };

    private static Type? ElementTypeOf(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (!t.IsGenericType || t == typeof(string)) return null;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IReadOnlyList<>) || def == typeof(IList<>) || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    private static Type? DictionaryValueTypeOf(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if ((def == typeof(Dictionary<,>) || def == typeof(IReadOnlyDictionary<,>) || def == typeof(IDictionary<,>)) && t.GetGenericArguments()[0] == typeof(string))
            return t.GetGenericArguments()[1];
        return null;
    }

    private static bool IsNumbers(JsonElement e, int count)
        => e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == count && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number);

    /// <summary>What a field of this type should hold, in words.</summary>
    private static string Describe(Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string)) return "text";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(int) || t == typeof(long)) return "a whole number";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(t));
        if (t == typeof(Color)) return "a colour like \"#RRGGBB\"";
        if (t == typeof(Vector2)) return "a list of 2 numbers [x, y]";
        if (t == typeof(Vector3)) return "a list of 3 numbers [x, y, z]";
        if (ElementTypeOf(t) is { } element) return "a list, each entry " + Describe(element);
        if (DictionaryValueTypeOf(t) is not null) return "an object of named entries";
        return "an object";
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }

    private static bool TryColor(string s, out Color color)
    {
        try
        {
            color = Color.FromHex(s);
            return true;
        }
        catch (FormatException)
        {
            color = default;
            return false;
        }
    }

    private static JsonSerializerOptions CreateSerializerOptions(bool reflect)
    {
        // The options the readers were written with (ContentJson): names, comments, strictness and converters.
        var o = new JsonSerializerOptions(ContentJson.Default.Options);
        // Where the runtime can reflect, it reads any class (the tests' small fixtures too); an ahead-of-time build
        // reads the shipped files with the readers written out at compile time, which a test checks read every
        // shipped file as reflection does.
        if (reflect) AddReflection(o);
        else o.TypeInfoResolver = ContentJson.Default.WithAddedModifier(KeepInitialValues);
        o.MakeReadOnly();
        return o;
    }

    /// <summary>
    /// The readers written at compile time build a class whose properties are init-only by passing every property
    /// to its initialiser, so a field the file leaves out would get zero instead of the class's own default (a sub-level
    /// without "fishSpeed" would have fish that never move). Such classes are made here as the reflecting reader makes
    /// them: by their constructor, which sets the defaults, and then each property the file gives.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole)]
    private static void KeepInitialValues(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.GetConstructor(Type.EmptyTypes) is not { } constructor) return;
        var type = info.Type;
        info.CreateObject = () => constructor.Invoke(null);
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is not PropertyInfo property || property.SetMethod is null) continue;
            p.Set = (target, value) => property.SetValue(target, value);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "only where the runtime reflects: JsonSerializer.IsReflectionEnabledByDefault is false in trimmed and ahead-of-time builds")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "only where the runtime reflects: JsonSerializer.IsReflectionEnabledByDefault is false in trimmed and ahead-of-time builds")]
    private static void AddReflection(JsonSerializerOptions o)
    {
        o.TypeInfoResolver = new DefaultJsonTypeInfoResolver();
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var s = reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new JsonException("expected a colour like \"#RRGGBB\"");
            return TryColor(s, out var c) ? c : throw new JsonException("expected a colour like \"#RRGGBB\"");
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
            writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}{B(value.A):X2}"));
        }
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, 2);
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    private static float[] ReadNumbers(ref Utf8JsonReader reader, int count)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected a list of {count} numbers");
        var values = new List<float>(count);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"expected a list of {count} numbers");
            values.Add(reader.GetSingle());
        }
        if (values.Count != count) throw new JsonException($"expected a list of {count} numbers");
        return values.ToArray();
    }
}
