using System.Numerics;
using System.Runtime.InteropServices;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Physics;

/// <summary>
/// Our physics: rigid bodies, colliders, contacts and queries. The running game gets one the first time a collider
/// or body is enabled, or a query is made (<see cref="Current"/>).
/// <para>Every step, in this order: bodies take their <see cref="Rigidbody.MovePosition"/> targets; non-kinematic
/// bodies gain gravity and added forces, lose drag and move by their velocity; every collider's shape is read from
/// its transform; the broad phase finds the pairs whose bounds overlap; each pair is tested closely, and a
/// non-kinematic body sunk into a solid collider is pushed back out along the shortest way and stops moving into
/// it; then the contact callbacks run.</para>
/// <para>Which pairs report: every overlapping pair in which at least one collider is a trigger, whether or not a
/// rigid body is involved (simpler to build scenes with than requiring a body on one side). Two solid colliders
/// report a collision once, when they come within <see cref="ContactOffset"/> of each other, if at least one of
/// them belongs to a non-kinematic body. Colliders on the same object, or on the same body, never pair.</para>
/// <para>Who is told: every enabled component on each collider's own object that overrides the hook, given the
/// other collider. Trigger pairs get OnTriggerEnter on their first step together, OnTriggerStay on each later one,
/// and OnTriggerExit on the step after they part or after either collider is disabled, deactivated or destroyed
/// (then only the side still enabled hears it). Exits run first, then the enters, stays and collisions. A contact
/// whose collider an earlier callback of the same step switched off is dropped: it neither enters nor exits. A
/// throwing callback is logged by the engine's exception guard and the step goes on.</para>
/// <para>Queries read each collider where its transform stands at the time of the query, hit triggers unless told
/// not to, and ignore any collider that contains the ray's origin or that the cast box overlaps where it starts.</para>
/// <para>A step allocates nothing once its lists have grown to the scene's size (collision records aside).</para>
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsWorld
{
    /// <summary>Solid colliders closer than this count as touching, so a body resting on a floor stays in contact.</summary>
    public const float ContactOffset = 0.01f;

    private readonly List<Collider> colliders = new();
    private readonly List<Collider> added = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly SweepAndPrune sweep = new();
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactEvent> exits = new();
    private readonly List<long> ended = new();
    private readonly List<Collider> staleShapes = new();
    private readonly SpatialGrid grid = new(2f);
    private readonly List<Collider> found = new();
    private readonly List<(long Key, float Exit)> path = new();
    private readonly Action<Transform> onMoved;
    private int nextId;
    private int stamp;
    private int queryStamp;
    private int bodyEpoch;

    public PhysicsWorld() { onMoved = TransformMoved; }

    /// <summary>The running game's world, installed in place of the empty default on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var runtime = GameRuntime.Current;
            switch (runtime.Physics)
            {
                case PhysicsWorld w: return w;
                case NullPhysicsWorld:
                    var world = new PhysicsWorld();
                    runtime.Physics = world;
                    return world;
                default: throw new InvalidOperationException($"the running game steps another physics world ({runtime.Physics.GetType().Name})");
            }
        }
    }

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public BroadPhaseKind BroadPhase { get; set; } = BroadPhaseKind.SweepAndPrune;

    public int ColliderCount => colliders.Count;

    public int BodyCount => bodies.Count;

    /// <summary>Pairs the broad phase handed to the close test in the last step.</summary>
    public int CandidatePairCount { get; private set; }

    /// <summary>Pairs touching or overlapping after the last step.</summary>
    public int ContactCount => pairs.Count;

    public int StepCount { get; private set; }

    /// <summary>Stopwatch ticks spent in <see cref="Step"/> so far, contact callbacks included (the bench reads it).</summary>
    public long StepTicks { get; private set; }

    /// <summary>Bytes this thread allocated inside <see cref="Step"/> so far, contact callbacks included.</summary>
    public long StepAllocatedBytes { get; private set; }

    // Bit (a * 32 + b) set: layers a and b never pair. Kept in a small table so the check costs nothing when unused.
    private readonly ulong[] ignoredLayers = new ulong[16];
    private int ignoredLayerPairs;

    /// <summary>
    /// Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other without a
    /// report (a crowd's people need not hear about one another every step).
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        foreach (var (x, y) in new[] { (a, b), (b, a) })
        {
            var bit = x * 32 + y;
            var mask = 1UL << (bit % 64);
            var was = (ignoredLayers[bit / 64] & mask) != 0;
            if (ignore) ignoredLayers[bit / 64] |= mask;
            else ignoredLayers[bit / 64] &= ~mask;
            if (was != ignore) ignoredLayerPairs += ignore ? 1 : -1;
        }
    }

    public bool IgnoresLayers(int a, int b)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) return false;
        var bit = a * 32 + b;
        return (ignoredLayers[bit / 64] & (1UL << (bit % 64))) != 0;
    }

    // ---- membership ----

    internal void Register(Collider c)
    {
        if (c.world == this && c.index >= 0) return;
        c.world?.Unregister(c);
        c.world = this;
        c.index = colliders.Count;
        // A fresh id per registration: contacts from before a collider was switched off can never be mistaken for new ones.
        c.id = ++nextId;
        colliders.Add(c);
        added.Add(c);
        c.bodyEpoch = -1;
        c.inGrid = false;
        c.Transform.moved = onMoved;
        c.stale = true;
        NoteStale(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this || c.index < 0) return;
        var last = colliders[^1];
        colliders[c.index] = last;
        last.index = c.index;
        colliders.RemoveAt(colliders.Count - 1);
        c.index = -1;
        grid.Remove(c);
    }

    internal void Register(Rigidbody b)
    {
        if (b.world == this && b.index >= 0) return;
        b.world?.Unregister(b);
        b.world = this;
        b.index = bodies.Count;
        bodies.Add(b);
        bodyEpoch++;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.world != this || b.index < 0) return;
        var last = bodies[^1];
        bodies[b.index] = last;
        last.index = b.index;
        bodies.RemoveAt(bodies.Count - 1);
        b.index = -1;
        bodyEpoch++;
    }

    private bool Live(Collider c) => c.world == this && c.index >= 0;

    // ---- cached shapes ----

    private void TransformMoved(Transform t)
    {
        var components = t.GameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c && Live(c)) c.TransformMoved();
    }

    /// <summary>A collider's shape must be read again before it is next used.</summary>
    internal void NoteStale(Collider c)
    {
        if (c.inStaleList || !Live(c)) return;
        c.inStaleList = true;
        staleShapes.Add(c);
    }

    /// <summary>A collider's shape was read again: file it where it now stands.</summary>
    internal void ShapeChanged(Collider c)
    {
        if (Live(c)) grid.Update(c, c.shape);
    }

    /// <summary>Re-reads every shape that moved or changed since it was last read.</summary>
    private void RefreshShapes()
    {
        for (var i = 0; i < staleShapes.Count; i++)
        {
            var c = staleShapes[i];
            c.inStaleList = false;
            if (Live(c)) c.CurrentShape();
        }
        staleShapes.Clear();
    }

    // ---- the step ----

    public void Step(float deltaTime)
    {
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        try { StepOnce(deltaTime); }
        finally
        {
            StepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
    }

    private void StepOnce(float deltaTime)
    {
        StepCount++;
        stamp++;
        events.Clear();
        exits.Clear();
        MoveBodies(deltaTime);
        RefreshShapes();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.bodyEpoch != bodyEpoch)
            {
                c.body = c.FindBody();
                c.bodyEpoch = bodyEpoch;
            }
        }
        CandidatePairCount = 0;
        sweep.Sync(added);
        if (BroadPhase == BroadPhaseKind.SweepAndPrune) sweep.FindPairs(this, ContactOffset);
        else BruteForcePairs();
        foreach (var entry in pairs)
        {
            if (entry.Value.Stamp == stamp) continue;
            ended.Add(entry.Key);
            if (entry.Value.Trigger) exits.Add(new ContactEvent(ContactKind.TriggerExit, entry.Value.A, entry.Value.B, entry.Key));
        }
        foreach (var key in ended) pairs.Remove(key);
        ended.Clear();
        Dispatch();
    }

    private void MoveBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.Transform;
            if (b.pendingPosition is { } position)
            {
                t.Position = position;
                b.pendingPosition = null;
                b.moveVersion++;
            }
            if (b.pendingRotation is { } rotation)
            {
                t.Rotation = rotation;
                b.pendingRotation = null;
                b.moveVersion++;
            }
            var push = b.pendingVelocityChange + b.pendingAcceleration * dt;
            b.pendingVelocityChange = b.pendingAcceleration = Vector3.Zero;
            if (b.IsKinematic) continue;
            var v = b.Velocity + push;
            if (b.UseGravity) v += Gravity * dt;
            if (b.Drag > 0) v *= MathF.Max(0f, 1f - b.Drag * dt);
            v = FreezeMoves(v, b.Constraints);
            b.Velocity = v;
            var w = b.AngularVelocity;
            if (b.AngularDrag > 0) w *= MathF.Max(0f, 1f - b.AngularDrag * dt);
            w = FreezeTurns(w, b.Constraints);
            b.AngularVelocity = w;
            if (v != Vector3.Zero)
            {
                t.Position += v * dt;
                b.moveVersion++;
            }
            var speed = w.Length();
            if (speed > 1e-9f)
            {
                t.Rotation = Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.Rotation;
                b.moveVersion++;
            }
        }
    }

    private static Vector3 FreezeMoves(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private static Vector3 FreezeTurns(Vector3 w, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }

    private void BruteForcePairs()
    {
        for (var i = 0; i < colliders.Count; i++)
            for (var j = i + 1; j < colliders.Count; j++)
                if (Geometry.BoundsOverlap(colliders[i].shape, colliders[j].shape, 2 * ContactOffset))
                    Candidate(colliders[i], colliders[j]);
    }

    /// <summary>A pair whose bounds overlap: filter it, test it closely, resolve it and record the contact.</summary>
    internal void Candidate(Collider a, Collider b)
    {
        CandidatePairCount++;
        if (a.owner == b.owner) return;
        if (ignoredLayerPairs != 0 && IgnoresLayers(a.owner!.Layer, b.owner!.Layer)) return;
        var ba = a.body;
        var bb = b.body;
        if (ba is not null && ba == bb) return;
        var trigger = a.IsTrigger || b.IsTrigger;
        var dynamicA = ba is { IsKinematic: false };
        var dynamicB = bb is { IsKinematic: false };
        if (!trigger && !dynamicA && !dynamicB) return;
        if (a.id > b.id)
        {
            (a, b) = (b, a);
            (ba, bb) = (bb, ba);
            (dynamicA, dynamicB) = (dynamicB, dynamicA);
        }
        Refresh(a);
        Refresh(b);
        var depth = Geometry.Penetration(a.shape, b.shape, out var normal, out var point, trigger ? 0f : -ContactOffset);
        if (trigger)
        {
            if (depth > 0) Touch(a, b, true, point, normal, default);
            return;
        }
        if (depth <= -ContactOffset) return;
        var relative = (bb?.Velocity ?? Vector3.Zero) - (ba?.Velocity ?? Vector3.Zero);
        if (depth > 0) Resolve(ba, dynamicA, bb, dynamicB, normal, depth);
        Touch(a, b, false, point, normal, relative);
    }

    /// <summary>Re-reads a collider whose body was pushed earlier in this step.</summary>
    private static void Refresh(Collider c)
    {
        if (c.stale) c.CurrentShape();
    }

    private static void Resolve(Rigidbody? ba, bool dynamicA, Rigidbody? bb, bool dynamicB, Vector3 normal, float depth)
    {
        float shareA = 0, shareB = 0;
        if (dynamicA && dynamicB)
        {
            var inverseA = 1f / ba!.Mass;
            var inverseB = 1f / bb!.Mass;
            shareA = inverseA / (inverseA + inverseB);
            shareB = 1f - shareA;
        }
        else if (dynamicA) shareA = 1;
        else shareB = 1;
        if (shareA > 0) Push(ba!, -normal, depth * shareA);
        if (shareB > 0) Push(bb!, normal, depth * shareB);
    }

    private static void Push(Rigidbody body, Vector3 direction, float distance)
    {
        var move = FreezeMoves(direction * distance, body.Constraints);
        if (move != Vector3.Zero)
        {
            body.Transform.Position += move;
            body.moveVersion++;
        }
        var v = body.Velocity;
        var along = Vector3.Dot(v, direction);
        if (along < 0) body.Velocity = FreezeMoves(v - direction * along, body.Constraints);
    }

    private void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, Vector3 relative)
    {
        var key = ((long)a.id << 32) | (uint)b.id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var existed);
        if (existed && pair.Trigger != trigger)
        {
            // A collider turned trigger or solid: the old kind of contact ends and the new one begins.
            if (pair.Trigger) exits.Add(new ContactEvent(ContactKind.TriggerExit, pair.A, pair.B, key));
            existed = false;
        }
        pair = new Pair(a, b, trigger, stamp);
        if (!existed) events.Add(new ContactEvent(trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter, a, b, key, point, normal, relative));
        else if (trigger) events.Add(new ContactEvent(ContactKind.TriggerStay, a, b, key));
    }

    private void Dispatch()
    {
        for (var i = 0; i < exits.Count; i++)
        {
            var e = exits[i];
            Send(e.A, e.B, ContactKind.TriggerExit);
            Send(e.B, e.A, ContactKind.TriggerExit);
        }
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!Live(e.A) || !Live(e.B))
            {
                if (e.Kind != ContactKind.TriggerStay) pairs.Remove(e.Key);
                continue;
            }
            if (e.Kind == ContactKind.CollisionEnter)
            {
                // Records are made only for someone to hear them: a jostling crowd touches a lot.
                if (HasListener(e.A)) SendCollision(e.A, new Collision(e.B) { Point = e.Point, Normal = -e.Normal, RelativeVelocity = e.Relative });
                if (HasListener(e.B)) SendCollision(e.B, new Collision(e.A) { Point = e.Point, Normal = e.Normal, RelativeVelocity = -e.Relative });
            }
            else
            {
                Send(e.A, e.B, e.Kind);
                Send(e.B, e.A, e.Kind);
            }
        }
        events.Clear();
        exits.Clear();
    }

    private static bool HasListener(Collider receiver)
    {
        var go = receiver.owner;
        if (go is null || go.destroyed) return false;
        foreach (var c in go.components)
            if ((c.hooks & ComponentHooks.Contacts) != 0 && c.IsActiveAndEnabled) return true;
        return false;
    }

    private static void Send(Collider receiver, Collider other, ContactKind kind)
    {
        var go = receiver.owner;
        if (go is null || go.destroyed) return;
        var components = go.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if ((c.hooks & ComponentHooks.Contacts) == 0 || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ContactKind.TriggerStay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name}.On{kind} on {c.Name}");
            }
        }
    }

    private static void SendCollision(Collider receiver, Collision collision)
    {
        var go = receiver.owner;
        if (go is null || go.destroyed) return;
        var components = go.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if ((c.hooks & ComponentHooks.Contacts) == 0 || !c.IsActiveAndEnabled) continue;
            try { c.OnCollisionEnter(collision); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnCollisionEnter on {c.Name}"); }
        }
    }

    /// <summary>Forgets the contacts of the unloaded scene; colliders and bodies of surviving objects stay.</summary>
    public void Clear()
    {
        foreach (var entry in pairs)
            if (!Live(entry.Value.A) || !Live(entry.Value.B)) ended.Add(entry.Key);
        foreach (var key in ended) pairs.Remove(key);
        ended.Clear();
        events.Clear();
        exits.Clear();
        sweep.Sync(added);
    }

    private readonly record struct Pair(Collider A, Collider B, bool Trigger, int Stamp);

    private enum ContactKind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }

    private readonly record struct ContactEvent(ContactKind Kind, Collider A, Collider B, long Key, Vector3 Point = default, Vector3 Normal = default, Vector3 Relative = default);
}
