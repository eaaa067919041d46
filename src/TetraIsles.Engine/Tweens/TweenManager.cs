namespace TetraIsles.Engine.Tweens;

/// <summary>
/// The running tweens of a game. Tweens started before the tween phase of a frame advance in it; those started
/// during it (from a tween's callbacks) wait for the next frame. Killing is safe from any callback: a killed tween
/// only leaves the lists on its next turn. Finding and killing walk the lists in place: a fight kills a tween per
/// contact, with hundreds running.
/// </summary>
public sealed class TweenManager
{
    private List<Tween> active = new();
    private List<Tween> next = new();
    private readonly List<Tween> added = new();

    /// <summary>Tweens still running (killed and completed ones are not counted).</summary>
    public int Count => CountActive(active) + CountActive(added);

    private static int CountActive(List<Tween> list)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsActive) n++;
        return n;
    }

    internal void Add(Tween tween) => added.Add(tween);

    internal void Update(float scaledDelta, float realDelta)
    {
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }
        next.Clear();
        foreach (var t in active)
            if (t.Advance(scaledDelta, realDelta)) next.Add(t);
        (active, next) = (next, active);
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public int KillAll(bool complete = false)
    {
        // The lists are left alone: this may run inside the tween phase, from a tween's own callback.
        var all = active.Concat(added).Where(static t => t.IsActive).ToArray();
        foreach (var t in all) t.Kill(complete);
        return all.Length;
    }

    /// <summary>Kills the tweens of a target (or with an id); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        // The tweens there are now: those a kill's callbacks start are added after these counts and live on. Killing
        // never reorders the lists (only the tween phase does), so the indices hold.
        var activeCount = active.Count;
        var addedCount = added.Count;
        return KillIn(active, activeCount, target, complete) + KillIn(added, addedCount, target, complete);
    }

    private static int KillIn(List<Tween> list, int count, object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target) => AnyActive(active, target) || AnyActive(added, target);

    private static bool AnyActive(List<Tween> list, object target)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsActive && Matches(list[i], target)) return true;
        return false;
    }

    private static bool Matches(Tween t, object target) => Equals(t.Target, target) || Equals(t.Id, target);
}
