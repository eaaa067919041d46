/*
 * Builds a new object tree from a template and turns the references its components hold into the
 * tree towards the new parts. CopyTree makes the objects first, then shallow copies of the
 * components; only with both maps filled does it remap fields, attach the components and call
 * OnCopied. The maps and the record of deep copies travel in one Context per call, so CopyValue
 * and the delegate path (Rebind, RebindTarget) agree on what a reference becomes.
 * Lifecycle.Instantiate runs this inside an open batch, which holds Awake back until the tree is
 * whole.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using TetraIsles.Engine.Core;

namespace TetraIsles.Engine.Scenes;

/// <summary>
/// Copies an object tree for <see cref="GameObject.Instantiate(GameObject, Transform?)"/>.
/// Component fields are copied by these rules: references to objects, transforms and components inside the tree
/// are remapped to the copy (outside the tree they stay); arrays and lists are new collections with remapped
/// entries; classes marked [DeepCopy] are copied deeply; delegates and event lists (new lists) are rebound when
/// they call into the tree: a method of a part of the tree is called on the copy's part, and a lambda that captured
/// parts of the tree gets its own captures pointing at the copy's parts. Everything else (meshes, clips, content
/// records, lambdas that capture nothing of the tree) is shared.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// An open delegate on the protected MemberwiseClone: its argument becomes the instance being
    /// cloned. No constructor runs, so a clone starts with the source's field values, private ones
    /// included, and still refers to the same objects.
    /// </summary>
    private static readonly Func<object, object> ShallowCopy =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static GameObject CopyTree(GameObject template)
    {
        var objects = new Dictionary<GameObject, GameObject>(ReferenceEqualityComparer.Instance);
        var comps = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var root = CopyObjects(template, null, objects);
        root.isTemplate = false;
        // Components are created first and their fields remapped second, so a field may point at any part of the copy.
        var pairs = new List<(Component from, Component to)>();
        foreach (var (from, to) in objects)
        {
            foreach (var c in from.components)
            {
                // A destroyed component gets no copy and no map entry, so a field that points at
                // one keeps pointing at it.
                if (c.destroyed) continue;
                var copy = (Component)ShallowCopy(c);
                // The clone carries the source's lifecycle state and must look newly made.
                // AddComponent throws while an owner is set, a leftover awoken would skip Awake,
                // and a leftover started or pendingStart would keep CallEnable from queueing
                // Start. The enabled flag is left alone, so a switched-off component copies as
                // switched off.
                copy.owner = null;
                copy.awoken = false;
                copy.started = false;
                copy.enabledCalled = false;
                copy.pendingStart = false;
                copy.destroyed = false;
                comps[c] = copy;
                pairs.Add((c, copy));
            }
        }
        var ctx = new Context(objects, comps);
        // Stopping at Component keeps the remap away from the base fields, which were reset by
        // hand above.
        foreach (var (from, to) in pairs) RemapFields(to, from.GetType(), ctx, stopAt: typeof(Component));
        // Attaching waits for the remap because AddComponent awakens a component at once when no
        // batch is open and the object is active. It also fills in the hooks.
        foreach (var (from, to) in pairs) objects[from.owner!].AddComponent(to);
        // A separate pass, so OnCopied finds the whole tree attached and remapped. A throwing
        // override is logged and the remaining components still get their call.
        foreach (var (_, to) in pairs)
        {
            try { to.OnCopied(); }
            catch (Exception e) { Log.Exception(e, $"{to.GetType().Name}.OnCopied"); }
        }
        return root;
    }

    /// <summary>
    /// Copies one object without its components, records it in the map, then recurses into its
    /// children. The template mark and SurvivesLoads are not carried over. The root is created
    /// without a parent; Lifecycle.Instantiate places it afterwards.
    /// </summary>
    private static GameObject CopyObjects(GameObject from, Transform? parent, Dictionary<GameObject, GameObject> map)
    {
        var to = new GameObject(from.Name, parent) { Tag = from.Tag, Layer = from.Layer };
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        if (!from.ActiveSelf) to.SetActive(false);
        map[from] = to;
        foreach (var child in from.Transform.Children) CopyObjects(child.GameObject, to.Transform, map);
        return to;
    }

    private sealed record Context(Dictionary<GameObject, GameObject> Objects, Dictionary<Component, Component> Components)
    {
        /// <summary>
        /// Source to copy, by identity, for arrays, lists, [DeepCopy] objects and closures. Two
        /// fields that shared one list in the template share one new list in the copy.
        /// </summary>
        public Dictionary<object, object> Deep { get; } = new(ReferenceEqualityComparer.Instance);
    }

    private const string KeptWhole = "The values a copy holds are the game's own: its components (kept whole, see Component), the data classes marked [DeepCopy], the closures of its lambdas and the lists and structs they keep, in assemblies an ahead-of-time build keeps whole (the executable roots them).";

    /// <summary>
    /// Expects a target that is already a shallow copy, so the values read here are still the
    /// template's; only those that map to something else are written back.
    /// </summary>
    private static void RemapFields(object target, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, Context ctx, Type? stopAt)
    {
        foreach (var f in FieldsOf(type, stopAt))
        {
            var value = f.GetValue(target);
            var copied = CopyValue(value, ctx);
            if (!ReferenceEquals(value, copied)) f.SetValue(target, copied);
        }
    }

    /// <summary>
    /// The cache key is the type alone, not stopAt, so a given type must come with the same stopAt
    /// on every call: Component for component types, null for data classes and closures.
    /// </summary>
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, Type? stopAt)
    {
        if (Fields.TryGetValue(type, out var known)) return known;
        var list = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from the derived type, hence
        // the walk up with DeclaredOnly.
        for (var cur = type; cur is not null && cur != stopAt && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // These can hold no reference, so the shallow copy has already dealt with them.
                if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || (ft.IsValueType && !ContainsReferences(ft))) continue;
                list.Add(f);
            }
        }
        var fields = list.ToArray();
        Fields.TryAdd(type, fields);
        return fields;
    }

    /// <summary>
    /// True when a struct holds a reference at any depth: one of two floats gives false, one with a
    /// string or a nested struct holding an array gives true. The comparison with valueType stops
    /// endless recursion on a type whose field is of its own type.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole)]
    private static bool ContainsReferences(Type valueType)
    {
        foreach (var f in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != valueType && ContainsReferences(f.FieldType)))
                return true;
        return false;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole)]
    private static object? CopyValue(object? value, Context ctx)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case GameObject go: return ctx.Objects.TryGetValue(go, out var g) ? g : go;
            case Transform t: return ctx.Objects.TryGetValue(t.GameObject, out var tg) ? tg.Transform : t;
            case Component c: return ctx.Components.TryGetValue(c, out var cc) ? cc : c;
            case Delegate d: return Rebind(d, ctx);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        // Answers repeated and circular references. For this to work, the branches below for
        // arrays, lists and [DeepCopy] objects record the new object before filling it.
        if (ctx.Deep.TryGetValue(value, out var done)) return done;
        if (value is IRebindableEventList events)
        {
            var copy = events.CopyWith(d => Rebind(d, ctx));
            ctx.Deep[value] = copy;
            return copy;
        }
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            ctx.Deep[value] = copy;
            var et = type.GetElementType()!;
            if (!et.IsPrimitive && !et.IsEnum && et != typeof(string))
                for (var i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), ctx), i);
            return copy;
        }
        // Matches List<T> itself only. A class derived from it, a dictionary or a set goes on to
        // the checks below and is shared unless its class is marked [DeepCopy].
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type)!;
            ctx.Deep[value] = copy;
            foreach (var item in src) copy.Add(CopyValue(item, ctx));
            return copy;
        }
        if (Attribute.IsDefined(type, typeof(DeepCopyAttribute), false))
        {
            var copy = ShallowCopy(value);
            ctx.Deep[value] = copy;
            RemapFields(copy, type, ctx, null);
            return copy;
        }
        return value;
    }

    /// <summary>The delegate as the copy should hold it: calling the copy's parts where it called the tree's.</summary>
    private static Delegate Rebind(Delegate d, Context ctx)
    {
        // A combined delegate can mix calls into the tree with calls outside it, so its parts are
        // rebound one by one. If none changed, the same delegate instance is kept.
        var calls = d.GetInvocationList();
        if (calls.Length > 1)
        {
            var rebound = new Delegate[calls.Length];
            var changed = false;
            for (var i = 0; i < calls.Length; i++)
            {
                rebound[i] = Rebind(calls[i], ctx);
                changed |= !ReferenceEquals(rebound[i], calls[i]);
            }
            return changed ? Delegate.Combine(rebound)! : d;
        }
        var target = d.Target;
        // A static method has no target to move.
        if (target is null) return d;
        var mapped = RebindTarget(target, ctx);
        return ReferenceEquals(mapped, target) ? d : Delegate.CreateDelegate(d.GetType(), mapped, d.Method);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole)]
    private static object RebindTarget(object target, Context ctx)
    {
        switch (target)
        {
            case GameObject or Transform or Component: return CopyValue(target, ctx)!;
        }
        // A target that is neither a part of the tree nor a closure leading to one stays shared,
        // so a lambda that captured only a counter goes on using the same counter as the
        // template's.
        if (!IsClosure(target.GetType()) || !ClosureReachesTree(target, ctx, new HashSet<object>(ReferenceEqualityComparer.Instance))) return target;
        // Lambdas from one scope can share a closure; they must share its copy too, or a variable
        // written by one would no longer be seen by the other.
        if (ctx.Deep.TryGetValue(target, out var done)) return done;
        // A lambda's captured variables: only the references into the tree (and nested captures) change; captured
        // lists and other state stay shared with whoever else captured them.
        var copy = ShallowCopy(target);
        // Recorded before the fields are walked, so a nested closure that refers back here gets
        // this copy instead of recursing forever. Captured numbers came across with the clone: a
        // closure holding a door and n = 3 becomes one holding the copied door and its own n = 3.
        ctx.Deep[target] = copy;
        foreach (var f in FieldsOf(target.GetType(), null))
        {
            var v = f.GetValue(copy);
            object? mapped = v switch
            {
                null => null,
                GameObject or Transform or Component => CopyValue(v, ctx),
                Delegate dv => Rebind(dv, ctx),
                _ when IsClosure(v.GetType()) => RebindTarget(v, ctx),
                _ => v,
            };
            if (!ReferenceEquals(v, mapped)) f.SetValue(copy, mapped);
        }
        return copy;
    }

    private static bool IsClosure(Type type) => type.IsClass && type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    /// <summary>
    /// Looks for a path from a closure to a copied part through its fields, the targets of captured
    /// delegates and nested closures. Captured lists and arrays are not searched, so a part held
    /// only in one does not count.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole)]
    private static bool ClosureReachesTree(object closure, Context ctx, HashSet<object> seen)
    {
        // A closure met before adds nothing new; returning false ends cycles, and the first visit
        // still reports what it finds.
        if (!seen.Add(closure)) return false;
        foreach (var f in FieldsOf(closure.GetType(), null))
        {
            switch (f.GetValue(closure))
            {
                case GameObject go when ctx.Objects.ContainsKey(go): return true;
                case Transform t when ctx.Objects.ContainsKey(t.GameObject): return true;
                case Component c when ctx.Components.ContainsKey(c): return true;
                case Delegate d:
                    // For a direct target, CopyValue returning a different object means the target
                    // is in the maps.
                    foreach (var call in d.GetInvocationList())
                        if (call.Target is { } target && (target is GameObject or Transform or Component
                            ? !ReferenceEquals(CopyValue(target, ctx), target)
                            : IsClosure(target.GetType()) && ClosureReachesTree(target, ctx, seen)))
                            return true;
                    break;
                case { } v when IsClosure(v.GetType()) && ClosureReachesTree(v, ctx, seen): return true;
            }
        }
        return false;
    }
}
