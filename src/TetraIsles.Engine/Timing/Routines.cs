using System.Collections;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Timing;

/// <summary>
/// Runs stepwise routines. A routine runs at once up to its first yield; afterwards it resumes:
/// after the next physics step (<see cref="WaitForFixedUpdate"/>), in the frame phase after the updates
/// (null, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, another routine),
/// or at the end of the frame (<see cref="WaitForEndOfFrame"/>). In the frame phase, routines waiting a frame, a
/// condition or another routine resume first, then scaled timers, then real-time timers; timers due in the same frame
/// resume in the order their times run out, then in the order they were started. An owned routine stops for good when its owner is
/// destroyed or its object deactivated; unowned ones stop when a scene loads.
/// </summary>
public sealed class Routines
{
    private readonly GameRuntime runtime;
    private List<Routine> physicsWaiters = new();
    private List<Routine> frameWaiters = new();
    private List<Routine> endWaiters = new();
    // Lists swap places with spares from here while their routines resume, so a frame allocates no lists.
    private readonly Stack<List<Routine>> spares = new();
    private readonly List<Routine> ready = new();
    private long sequence;
    internal int unownedStops;

    internal Routines(GameRuntime runtime) { this.runtime = runtime; }

    /// <summary>Routines waiting right now.</summary>
    internal int PendingCount => physicsWaiters.Count + frameWaiters.Count + endWaiters.Count;

    internal Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(this, owner, body, sequence++);
        if (owner is not null && (owner.destroyed || owner.owner is null || !owner.owner.ActiveInHierarchy))
        {
            // Starting a routine on an inactive object does nothing, as the routine could never run.
            r.IsDone = true;
            return r;
        }
        Resume(r);
        return r;
    }

    /// <summary>Starts a routine that belongs to no component (stopped only by a scene load).</summary>
    public Routine StartUnowned(IEnumerator body) => Start(null, body);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public Routine AfterRealtime(float seconds, Action action) => StartUnowned(RealtimeBody(seconds, action));

    private static IEnumerator RealtimeBody(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    internal void StopAllOf(Component owner) => owner.routineStops++;

    internal void StopUnowned() => unownedStops++;

    internal void AfterPhysicsStep() => RunAll(ref physicsWaiters);

    internal void EndOfFrame() => RunAll(ref endWaiters);

    private void RunAll(ref List<Routine> list)
    {
        if (list.Count == 0) return;
        // Routines that wait again while these resume join the fresh list, not the one being walked. Resuming can
        // run another pass of this kind (a routine that starts a routine), so each pass walks a list of its own.
        var now = list;
        list = TakeSpare();
        for (var i = 0; i < now.Count; i++) Resume(now[i]);
        GiveBack(now);
    }

    private List<Routine> TakeSpare() => spares.Count > 0 ? spares.Pop() : new List<Routine>();

    private void GiveBack(List<Routine> list)
    {
        list.Clear();
        spares.Push(list);
    }

    internal void FramePhase()
    {
        if (frameWaiters.Count == 0) return;
        var clock = runtime.Clock;
        ready.Clear();
        var keep = TakeSpare();
        var waiting = frameWaiters;
        foreach (var r in waiting)
        {
            if (r.IsDone) continue;
            var isReady = r.wait switch
            {
                RoutineWait.NextFrame => true,
                RoutineWait.ScaledTime => clock.Time >= r.due,
                RoutineWait.RealTime => clock.RealTime >= r.due,
                RoutineWait.Condition => SafeCondition(r),
                RoutineWait.Routine => r.awaited!.IsDone,
                _ => true,
            };
            (isReady ? ready : keep).Add(r);
        }
        frameWaiters = keep;
        GiveBack(waiting);
        // Scaled and real due times are on different clocks, so they are never compared with each other:
        // frame and condition waits go first, then scaled timers, then real-time ones, each by due time.
        ready.Sort(static (a, b) =>
        {
            var c = ClockRank(a.wait).CompareTo(ClockRank(b.wait));
            if (c == 0) c = a.due.CompareTo(b.due);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        });
        // Resuming can start and finish other routines but never waits in this list: it is walked as it stands.
        var resuming = TakeSpare();
        resuming.AddRange(ready);
        ready.Clear();
        for (var i = 0; i < resuming.Count; i++) Resume(resuming[i]);
        GiveBack(resuming);
    }

    private static int ClockRank(RoutineWait wait) => wait switch
    {
        RoutineWait.ScaledTime => 1,
        RoutineWait.RealTime => 2,
        _ => 0,
    };

    private bool SafeCondition(Routine r)
    {
        try { return r.until!(); }
        catch (Exception e)
        {
            runtime.ReportException(e, "routine condition");
            r.IsDone = true;
            return false;
        }
    }

    private void Resume(Routine r)
    {
        if (r.IsDone) return;
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e)
        {
            r.IsDone = true;
            runtime.ReportException(e, r.owner is null ? "routine" : $"routine of {r.owner.GetType().Name} on {r.owner.Name}");
            return;
        }
        if (!more || r.IsDone) { r.IsDone = true; return; }
        var clock = runtime.Clock;
        switch (r.body.Current)
        {
            case null:
                r.wait = RoutineWait.NextFrame; r.due = double.MinValue; frameWaiters.Add(r); break;
            case WaitForFixedUpdate:
                r.wait = RoutineWait.PhysicsStep; physicsWaiters.Add(r); break;
            case WaitForSeconds s:
                r.wait = RoutineWait.ScaledTime; r.due = clock.Time + s.Seconds; frameWaiters.Add(r); break;
            case WaitForSecondsRealtime s:
                r.wait = RoutineWait.RealTime; r.due = clock.RealTime + s.Seconds; frameWaiters.Add(r); break;
            case WaitForEndOfFrame:
                r.wait = RoutineWait.EndOfFrame; endWaiters.Add(r); break;
            case WaitUntil u:
                r.wait = RoutineWait.Condition; r.until = u.Condition; r.due = double.MinValue; frameWaiters.Add(r); break;
            case Routine other:
                r.wait = RoutineWait.Routine; r.awaited = other; r.due = double.MinValue; frameWaiters.Add(r); break;
            case IEnumerator nested:
                r.wait = RoutineWait.Routine; r.awaited = Start(r.owner, nested); r.due = double.MinValue; frameWaiters.Add(r); break;
            default:
                r.wait = RoutineWait.NextFrame; r.due = double.MinValue; frameWaiters.Add(r); break;
        }
    }
}
