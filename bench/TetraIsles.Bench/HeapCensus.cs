using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace TetraIsles.Bench;

/// <summary>
/// Counts the objects reachable from a set of roots, by type, walking fields and array elements by reflection. Two
/// censuses taken far apart in a long run show what the game keeps piling up: a type whose count climbs with play is
/// held by something that should have let it go. Reflection metadata and types are left out (they are the runtime's).
/// </summary>
public sealed class HeapCensus
{
    private readonly Dictionary<Type, FieldInfo[]> fieldsOf = new();
    private readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Objects by type name.</summary>
    public Dictionary<string, int> Counts { get; } = new(StringComparer.Ordinal);

    /// <summary>The largest collections found, by the path of the field that holds them, with their counts.</summary>
    public Dictionary<string, int> Collections { get; } = new(StringComparer.Ordinal);

    public int Total { get; private set; }

    public static HeapCensus Take(IEnumerable<object> roots, IEnumerable<Assembly> staticsOf)
    {
        var census = new HeapCensus();
        var stack = new Stack<(object Value, string Path)>();
        foreach (var r in roots) stack.Push((r, r.GetType().Name));
        foreach (var asm in staticsOf)
            foreach (var type in asm.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.IsLiteral) continue;
                    object? v;
                    try { v = f.GetValue(null); }
                    catch (Exception) { continue; }
                    if (v is not null) stack.Push((v, type.Name + "." + f.Name));
                }
            }
        while (stack.Count > 0)
        {
            var (o, path) = stack.Pop();
            census.Visit(o, path, stack);
        }
        // Only the counts are kept: holding on to what was seen would keep it all alive.
        census.Total = census.seen.Count;
        census.seen.Clear();
        census.seen.TrimExcess();
        return census;
    }

    private void Visit(object o, string path, Stack<(object, string)> stack)
    {
        var type = o.GetType();
        if (o is Type || o is MemberInfo || o is Assembly || o is Module || type.Namespace?.StartsWith("System.Reflection", StringComparison.Ordinal) == true) return;
        if (type.IsPointer || !seen.Add(o)) return;
        var name = Name(type);
        Counts[name] = Counts.GetValueOrDefault(name) + 1;
        if (o is ICollection c && c.Count >= 16) Collections[path] = Math.Max(Collections.GetValueOrDefault(path), c.Count);
        if (o is string) return;
        if (o is Array array)
        {
            var element = type.GetElementType()!;
            if (element.IsPrimitive || element.IsPointer) return;
            if (element.IsValueType)
            {
                // Structs inside arrays (dictionary entries) hold the references we are after.
                var fields = FieldsOf(element);
                if (fields.Length == 0) return;
                foreach (var item in array)
                    if (item is not null)
                        foreach (var f in fields) Push(Read(f, item), path + "[]." + f.Name, stack);
                return;
            }
            foreach (var item in array) Push(item, path + "[]", stack);
            return;
        }
        foreach (var f in FieldsOf(type))
        {
            var v = Read(f, o);
            if (v is null) continue;
            if (f.FieldType.IsValueType && !f.FieldType.IsPrimitive)
            {
                // A struct field: walk its fields in place (boxing it would count it as an object).
                foreach (var inner in FieldsOf(f.FieldType)) Push(Read(inner, v), path + "." + f.Name + "." + inner.Name, stack);
                continue;
            }
            Push(v, ShortPath(path, type, f), stack);
        }
    }

    /// <summary>A field's value, or null for the few the runtime will not let reflection read.</summary>
    private static object? Read(FieldInfo f, object o)
    {
        try { return f.GetValue(o); }
        catch (Exception e) when (e is FieldAccessException or NotSupportedException or ArgumentException) { return null; }
    }

    private static string ShortPath(string path, Type owner, FieldInfo f)
    {
        // Paths through the engine's and the game's own objects read best as Type.field; the runtime's inner fields
        // (a list's _items, a dictionary's _entries) hang on the path that led to them.
        return owner.Namespace?.StartsWith("TetraIsles", StringComparison.Ordinal) == true ? Name(owner) + "." + f.Name : path + "." + f.Name;
    }

    private static void Push(object? v, string path, Stack<(object, string)> stack)
    {
        if (v is null || v.GetType().IsPrimitive || v.GetType().IsEnum) return;
        stack.Push((v, path));
    }

    private FieldInfo[] FieldsOf(Type type)
    {
        if (fieldsOf.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsPointer && f.FieldType != typeof(IntPtr) && f.FieldType != typeof(UIntPtr) && !f.FieldType.IsByRefLike)
                    list.Add(f);
        return fieldsOf[type] = list.ToArray();
    }

    private static string Name(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        var args = string.Join(",", t.GetGenericArguments().Select(Name));
        var n = t.Name;
        var tick = n.IndexOf('`');
        return (tick > 0 ? n[..tick] : n) + "<" + args + ">";
    }

    /// <summary>Lines for the types and collections that grew by at least <paramref name="min"/> from <paramref name="before"/> to this one.</summary>
    public IEnumerable<string> GrowthSince(HeapCensus before, int min)
    {
        foreach (var (name, n) in Counts.OrderByDescending(kv => kv.Value - before.Counts.GetValueOrDefault(kv.Key)))
        {
            var was = before.Counts.GetValueOrDefault(name);
            if (n - was < min) break;
            yield return $"  {name}: {was} -> {n}";
        }
    }

    /// <summary>Lines for the collections that grew by at least <paramref name="min"/> items, by the field path that holds them.</summary>
    public IEnumerable<string> CollectionGrowthSince(HeapCensus before, int min)
    {
        foreach (var (path, n) in Collections.OrderByDescending(kv => kv.Value - before.Collections.GetValueOrDefault(kv.Key)))
        {
            var was = before.Collections.GetValueOrDefault(path);
            if (n - was < min) break;
            yield return $"  collection {path}: {was} -> {n} items";
        }
    }
}
