using System.Diagnostics.CodeAnalysis;
using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Animation;

/// <summary>
/// Finds the animation events a playhead passes and calls their methods on the animated object's components.
/// Method look-ups are cached per component type and name, so a crowd of animated people pays for reflection once.
/// </summary>
internal static class AnimationEventDispatcher
{
    /// <summary>More loops than this in one frame (a tiny clip, a huge frame) are skipped, keeping the last ones.</summary>
    private const int MaxLoopsPerFrame = 100;

    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Receivers = new();

    [ThreadStatic] private static List<AnimationEvent>? due;

    private enum Argument { None, Int, Float, String, Event }

    private sealed record Receiver(MethodInfo Method, Argument Argument);

    /// <summary>
    /// Fires the events of <paramref name="clip"/> that a playhead moving forward from <paramref name="from"/> to
    /// <paramref name="to"/> seconds (counted from the clip's start, across loops) passes: each event time t of a loop
    /// fires when from ≤ t &lt; to, so a moment is met exactly once per loop however the frames fall. A clip that does
    /// not loop also fires the events at its very end when the playhead reaches it.
    /// Stops early once <paramref name="player"/>'s serial is no longer <paramref name="mark"/> (a receiver switched
    /// the animation).
    /// </summary>
    public static void Fire(AnimationClip? clip, double from, double to, float length, bool loop,
        GameObject target, HashSet<string> reported, IClipSerial player, int mark)
    {
        if (clip is null || clip.Events.Count == 0 || to <= from || length <= 0f) return;
        if (!loop)
        {
            FireWindow(clip, from, Math.Min(to, length), to >= length, target, reported, player, mark);
            return;
        }
        var first = (long)Math.Floor(from / length);
        var last = (long)Math.Floor(to / length);
        if (last - first >= MaxLoopsPerFrame) first = last - MaxLoopsPerFrame + 1;
        for (var k = first; k <= last; k++)
        {
            var start = k * (double)length;
            var a = Math.Max(from - start, 0.0);
            var b = Math.Min(to - start, length);
            if (b <= a) continue;
            // An event placed at the very end of a looping clip fires as the loop closes.
            if (!FireWindow(clip, a, b, b >= length, target, reported, player, mark)) return;
        }
    }

    private static bool FireWindow(AnimationClip clip, double a, double b, bool includeEnd, GameObject target,
        HashSet<string> reported, IClipSerial player, int mark)
    {
        var list = due ??= new List<AnimationEvent>();
        list.Clear();
        foreach (var e in clip.Events)
            if (e.Time >= a && (e.Time < b || (includeEnd && e.Time >= b))) list.Add(e);
        if (list.Count == 0) return true;
        if (list.Count > 1) list.Sort(static (x, y) => x.Time.CompareTo(y.Time));
        // The receivers may play other clips whose events land in the shared list: walk a copy of our own, from a
        // pool, so a running crowd's footsteps allocate nothing.
        var count = list.Count;
        var batch = ArrayPool<AnimationEvent>.Shared.Rent(count);
        list.CopyTo(batch);
        list.Clear();
        try
        {
            for (var i = 0; i < count; i++)
            {
                Send(target, batch[i], reported);
                if (player.Serial != mark) return false;
            }
            return true;
        }
        finally
        {
            Array.Clear(batch, 0, count);
            ArrayPool<AnimationEvent>.Shared.Return(batch);
        }
    }

    /// <summary>Calls the event's method on every component of the object that has one; logs once per name when none has.</summary>
    public static void Send(GameObject target, AnimationEvent e, HashSet<string> reported)
    {
        var name = e.FunctionName ?? "";
        var found = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            if (!Receivers.TryGetValue((type, name), out var receiver)) Receivers.TryAdd((type, name), receiver = Find(type, name));
            if (receiver is null) continue;
            found = true;
            Invoke(c, receiver, e);
        }
        if (!found && reported.Add(name)) Log.Write($"Animation event {name} on {target.Name}: no method of that name");
    }

    private static void Invoke(Component c, Receiver r, AnimationEvent e)
    {
        object?[]? args = r.Argument switch
        {
            Argument.None => null,
            Argument.Int => new object[] { e.IntParameter },
            Argument.Float => new object[] { e.FloatParameter },
            Argument.String => new object[] { e.StringParameter ?? "" },
            _ => new object[] { e },
        };
        try { r.Method.Invoke(c, args); }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Log.Exception(ex.InnerException, $"animation event {e.FunctionName} of {c.GetType().Name} on {c.Name}");
        }
    }

    /// <summary>The most derived instance void method of that name with no argument or one we can pass; one with an argument wins.</summary>
    private static Receiver? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name)
    {
        if (name.Length == 0) return null;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            Receiver? none = null;
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) { none ??= new Receiver(m, Argument.None); continue; }
                if (ps.Length != 1) continue;
                var kind = ps[0].ParameterType switch
                {
                    var p when p == typeof(int) => Argument.Int,
                    var p when p == typeof(float) => Argument.Float,
                    var p when p == typeof(string) => Argument.String,
                    var p when p == typeof(AnimationEvent) => Argument.Event,
                    _ => (Argument?)null,
                };
                if (kind is { } k) return new Receiver(m, k);
            }
            if (none is not null) return none;
        }
        return null;
    }
}
