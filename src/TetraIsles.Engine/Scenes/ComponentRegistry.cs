namespace TetraIsles.Engine.Scenes;

/// <summary>
/// "The live one" of each controller type. A component registers itself when it is created; a lookup reads
/// empty once that component is destroyed, and the scene's registry is emptied when its scene is replaced, so
/// nothing keeps answering for a scene that is gone. The first live registrant of a type holds the slot; a
/// second one is refused until the first dies (a duplicate survivor then knows to remove itself).
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<Type, Component> live = new();

    /// <summary>Claims the slot of <typeparamref name="T"/>; true when <paramref name="component"/> holds it afterwards.</summary>
    public bool Register<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (live.TryGetValue(typeof(T), out var held) && !held.IsDestroyed) return ReferenceEquals(held, component);
        live[typeof(T)] = component;
        return true;
    }

    /// <summary>The live registrant of <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Component
    {
        if (!live.TryGetValue(typeof(T), out var held)) return null;
        if (!held.IsDestroyed) return (T)held;
        live.Remove(typeof(T));
        return null;
    }

    /// <summary>Gives the slot up, if <paramref name="component"/> holds it.</summary>
    public void Unregister<T>(T component) where T : Component
    {
        if (live.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, component)) live.Remove(typeof(T));
    }

    internal void Clear() => live.Clear();
}
