namespace TetraIsles.Engine.Core;

/// <summary>
/// A list of parameterless actions bound by a scene builder (a button's clicks, a screen's "on win").
/// Invoking runs them in the order they were added; one that throws is logged and the rest still run,
/// so one broken binding never stops a screen from opening.
/// </summary>
public sealed class EventList : IRebindableEventList
{
    private readonly List<Action> actions = new();

    public int Count => actions.Count;

    public void AddListener(Action action) => actions.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void RemoveListener(Action action) => actions.Remove(action);

    public void RemoveAllListeners() => actions.Clear();

    /// <summary>A new list holding the same actions (used when an object is copied).</summary>
    public EventList Copy()
    {
        var copy = new EventList();
        copy.actions.AddRange(actions);
        return copy;
    }

    object IRebindableEventList.CopyWith(Func<Delegate, Delegate> rebind)
    {
        var copy = new EventList();
        foreach (var a in actions) copy.actions.Add((Action)rebind(a));
        return copy;
    }

    public void Invoke()
    {
        if (actions.Count == 0) return;
        // A listener may add or remove listeners; run the list as it stood when invoked.
        var snapshot = actions.ToArray();
        foreach (var action in snapshot)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "event list"); }
        }
    }
}
