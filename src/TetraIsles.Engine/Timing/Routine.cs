using System.Collections;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Timing;

/// <summary>A running stepwise routine. Yield null to wait one frame, or one of the Wait… objects, or another routine.</summary>
public sealed class Routine
{
    internal readonly IEnumerator body;
    internal readonly Component? owner;
    internal readonly int ownerEpoch;
    internal readonly int stopEpoch;
    internal readonly long sequence;
    private readonly Routines routines;
    private bool done;
    internal RoutineWait wait;
    internal double due;
    internal Func<bool>? until;
    internal Routine? awaited;

    internal Routine(Routines routines, Component? owner, IEnumerator body, long sequence)
    {
        this.routines = routines;
        this.owner = owner;
        this.body = body;
        this.sequence = sequence;
        ownerEpoch = owner?.owner?.activationEpoch ?? 0;
        stopEpoch = owner?.routineStops ?? routines.unownedStops;
    }

    /// <summary>True once the routine has ended, been stopped, or lost its owner.</summary>
    public bool IsDone
    {
        get
        {
            if (!done && Lost) done = true;
            return done;
        }
        internal set => done = value;
    }

    public void Stop() => done = true;

    /// <summary>
    /// True when the owner is gone, its object was deactivated since the routine started, or all its routines were
    /// stopped since (for an unowned routine: a scene loaded since). Stopping bumps a counter rather than walking the
    /// waiting lists, so it also reaches the routine that is running right now and those about to resume in this phase.
    /// </summary>
    private bool Lost
    {
        get
        {
            if (owner is null) return stopEpoch != routines.unownedStops;
            var go = owner.owner;
            return owner.destroyed || owner.routineStops != stopEpoch || go is null || go.destroyed
                || go.activationEpoch != ownerEpoch || !go.ActiveInHierarchy;
        }
    }
}

internal enum RoutineWait
{
    NextFrame,
    PhysicsStep,
    ScaledTime,
    RealTime,
    EndOfFrame,
    Condition,
    Routine,
}
