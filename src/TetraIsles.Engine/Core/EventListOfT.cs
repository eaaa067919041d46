namespace TetraIsles.Engine.Core;

/// <summary>An event list whose actions take one argument (a drag position, a toggle's value).</summary>
public sealed class EventList<T> : IRebindableEventList
{
    private readonly List<Action<T>> actions = new();

    public int Count => actions.Count;

    public void AddListener(Action<T> action) => actions.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void RemoveListener(Action<T> action) => actions.Remove(action);

    public void RemoveAllListeners() => actions.Clear();

    /// <summary>A new list holding the same actions (used when an object is copied).</summary>
    public EventList<T> Copy()
    {
        var copy = new EventList<T>();
        copy.actions.AddRange(actions);
        return copy;
    }

    object IRebindableEventList.CopyWith(Func<Delegate, Delegate> rebind)
    {
        var copy = new EventList<T>();
        foreach (var a in actions) copy.actions.Add((Action<T>)rebind(a));
        return copy;
    }

    public void Invoke(T value)
    {
        if (actions.Count == 0) return;
        var snapshot = actions.ToArray();
        foreach (var action in snapshot)
        {
            try { action(value); }
            catch (Exception e) { Log.Exception(e, "event list"); }
        }
    }
}
