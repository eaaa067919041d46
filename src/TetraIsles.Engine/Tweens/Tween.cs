using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Tweens;

/// <summary>
/// A value animated over time, updated once per frame after the routines. Start values are read when the tween
/// first runs (after its delay). Tweens run on scaled time unless <see cref="SetUpdate"/> asks for real time.
/// A tween whose target component or object is destroyed is killed without completing.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease used when a tween names none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private float elapsed;
    private float delayLeft;
    private int completedLoops;
    private bool begun;

    protected Tween(float duration) { Duration = MathF.Max(0f, duration); }

    public float Duration { get; protected set; }
    public Ease EaseType { get; private set; } = DefaultEase;
    public int Loops { get; private set; } = 1;
    public LoopType LoopKind { get; private set; } = LoopType.Restart;
    public bool UsesRealTime { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public object? Target { get; private set; }
    public object? Id { get; private set; }

    /// <summary>Progress of the current loop, 0 to 1, before easing.</summary>
    public float Progress => Duration <= 0 ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);

    private Action? onComplete;
    private Action? onUpdate;
    private Action? onKill;

    public Tween SetEase(Ease ease) { EaseType = ease; return this; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopKind = type; return this; }

    public Tween SetDelay(float seconds) { delayLeft = MathF.Max(0f, seconds); return this; }

    /// <summary>True: run on real time, unaffected by the time scale.</summary>
    public Tween SetUpdate(bool realTime) { UsesRealTime = realTime; return this; }

    public Tween SetTarget(object? target) { Target = target; return this; }

    public Tween SetId(object? id) { Id = id; return this; }

    public Tween OnComplete(Action action) { onComplete += action; return this; }

    public Tween OnUpdate(Action action) { onUpdate += action; return this; }

    public Tween OnKill(Action action) { onKill += action; return this; }

    public Tween Pause() { IsPaused = true; return this; }

    public Tween Play() { IsPaused = false; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete)
        {
            EnsureBegun();
            ApplySafe(LoopKind == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f);
            IsComplete = true;
            Fire(onComplete);
        }
        IsActive = false;
        Fire(onKill);
    }

    /// <summary>Makes the tween take effect: added to the running game's tweens.</summary>
    internal Tween Register()
    {
        GameRuntime.Current.Tweens.Add(this);
        return this;
    }

    /// <summary>Reads the start value (called once, when the tween first runs).</summary>
    protected abstract void Begin();

    /// <summary>Sets the animated value for eased progress <paramref name="t"/> (may leave [0, 1] for back and elastic eases).</summary>
    protected abstract void Apply(float t);

    /// <summary>Called at the end of each loop of an incremental tween, to move its start and end values on.</summary>
    protected virtual void Increment() { }

    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances the tween; false once it has ended.</summary>
    internal bool Advance(float scaledDelta, float realDelta)
    {
        if (!IsActive) return false;
        if (TargetGone) { Kill(); return false; }
        if (IsPaused) return true;
        var dt = UsesRealTime ? realDelta : scaledDelta;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return true;
            dt = -delayLeft;
            delayLeft = 0;
        }
        EnsureBegun();
        elapsed += dt;
        while (true)
        {
            if (Duration > 0 && elapsed < Duration)
            {
                ApplySafe(Shape(elapsed / Duration));
                Fire(onUpdate);
                return IsActive;
            }
            // A loop ended.
            ApplySafe(Shape(1f));
            Fire(onUpdate);
            if (!IsActive) return false; // killed by its own update callback: it does not complete
            completedLoops++;
            if (Loops > 0 && completedLoops >= Loops)
            {
                IsComplete = true;
                IsActive = false;
                Fire(onComplete);
                Fire(onKill);
                return false;
            }
            if (LoopKind == LoopType.Incremental) Increment();
            elapsed = Duration > 0 ? elapsed - Duration : 0f;
            if (Duration <= 0) return true;
        }
    }

    private float Shape(float linear)
    {
        var forward = LoopKind != LoopType.Yoyo || completedLoops % 2 == 0;
        var t = forward ? linear : 1f - linear;
        return EaseCurves.Evaluate(EaseType, t);
    }

    private void EnsureBegun()
    {
        if (begun) return;
        begun = true;
        try { Begin(); }
        catch (Exception e) { Core.Log.Exception(e, $"{GetType().Name} start"); IsActive = false; }
    }

    private void ApplySafe(float t)
    {
        try { Apply(t); }
        catch (Exception e) { Core.Log.Exception(e, $"{GetType().Name} update"); IsActive = false; }
    }

    private static void Fire(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Core.Log.Exception(e, "tween callback"); }
    }
}
