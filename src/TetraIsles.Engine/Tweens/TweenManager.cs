namespace TetraIsles.Engine.Tweens;

/// <summary>
/// The running tweens of a game. Tweens started before the tween phase of a frame advance in it; those started
/// during it (from a tween's callbacks) wait for the next frame. Killing is safe from any callback: a killed tween
/// only leaves the lists on its next turn.
/// </summary>
public sealed class TweenManager
{
    private List<Tween> active = new();
    private List<Tween> next = new();
    private readonly List<Tween> added = new();

    /// <summary>Tweens still running (killed and completed ones are not counted).</summary>
    public int Count => active.Count(static t => t.IsActive) + added.Count(static t => t.IsActive);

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
        var n = 0;
        foreach (var t in active.Concat(added).ToArray())
        {
            if (!t.IsActive || (!Equals(t.Target, target) && !Equals(t.Id, target))) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
        => active.Concat(added).Any(t => t.IsActive && (Equals(t.Target, target) || Equals(t.Id, target)));
}
