using System.Collections;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Timing;

/// <summary>A running stepwise routine. Yield null to wait one frame, or one of the Wait… objects, or another routine.</summary>
public sealed class Routine
{
    internal readonly IEnumerator body;
    internal readonly Component? owner;
    internal readonly int ownerEpoch;
    internal readonly long sequence;
    internal RoutineWait wait;
    internal double due;
    internal Func<bool>? until;
    internal Routine? awaited;

    internal Routine(Component? owner, IEnumerator body, long sequence)
    {
        this.owner = owner;
        this.body = body;
        this.sequence = sequence;
        ownerEpoch = owner?.owner?.activationEpoch ?? 0;
    }

    /// <summary>True once the routine has ended, been stopped, or lost its owner.</summary>
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;

    /// <summary>True when the owner is gone or its object was deactivated since the routine started.</summary>
    internal bool OwnerLost
    {
        get
        {
            if (owner is null) return false;
            var go = owner.owner;
            return owner.destroyed || go is null || go.destroyed || go.activationEpoch != ownerEpoch || !go.ActiveInHierarchy;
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
