namespace TetraIsles.Engine.Tweens;

/// <summary>The running tweens of a game. Tweens started during the update wait for the next frame.</summary>
public sealed class TweenManager
{
    private List<Tween> active = new();
    private List<Tween> next = new();
    private readonly List<Tween> added = new();

    public int Count => active.Count + added.Count;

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
        var all = active.Concat(added).ToArray();
        active.Clear();
        added.Clear();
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
