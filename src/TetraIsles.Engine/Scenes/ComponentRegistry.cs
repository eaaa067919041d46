namespace TetraIsles.Engine.Scenes;

/// <summary>
/// "The live one" of each controller type. A component registers itself when it is created; a lookup reads
/// empty once that component is destroyed, and the scene's registry is emptied when its scene is replaced, so
/// nothing keeps answering for a scene that is gone. The first live registrant of a type holds the slot; a
/// second one is refused until the first dies (a duplicate survivor then knows to remove itself).
/// </summary>
public sealed class ComponentRegistry
{
    // Each controller type gets a fixed place in every registry's array, numbered once per process the first time
    // the type is used: a lookup, which game code makes many times a frame, is then one array read.
    private static int typeCount;

    private Component?[] live = new Component?[16];

    /// <summary>Claims the slot of <typeparamref name="T"/>; true when <paramref name="component"/> holds it afterwards.</summary>
    public bool Register<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        var i = Slot<T>.Index;
        if (i >= live.Length) Array.Resize(ref live, Math.Max(i + 1, live.Length * 2));
        if (live[i] is { IsDestroyed: false } held) return ReferenceEquals(held, component);
        live[i] = component;
        return true;
    }

    /// <summary>The live registrant of <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Component
    {
        var i = Slot<T>.Index;
        if (i >= live.Length || live[i] is not { } held) return null;
        if (!held.IsDestroyed) return (T)held;
        live[i] = null;
        return null;
    }

    /// <summary>Gives the slot up, if <paramref name="component"/> holds it.</summary>
    public void Unregister<T>(T component) where T : Component
    {
        var i = Slot<T>.Index;
        if (i < live.Length && ReferenceEquals(live[i], component)) live[i] = null;
    }

    internal void Clear() => Array.Clear(live);

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref typeCount) - 1;
    }
}
