using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Physics;

/// <summary>
/// A collision shape on a scene object, placed by the object's transform (position, rotation and lossy scale).
/// While enabled on an active object it takes part in the physics world: solid colliders block rigid bodies,
/// triggers only report overlaps (see <see cref="PhysicsWorld"/> for which pairs report what).
/// </summary>
public abstract class Collider : Component
{
    // Physics state, rebuilt by the world; a copy made from a template starts without it (OnCopied).
    internal PhysicsWorld? world;
    internal int index = -1;
    internal int id;
    internal bool inBroadPhase;
    internal WorldShape shape;
    internal Rigidbody? body;
    internal int shapeBodyVersion;
    internal float sweepMin, sweepMax;

    // The cached world shape is good until the transform or a shape setting changes (then stale is set and the world
    // hears of it); the cached body until any body comes or goes (the world's body epoch) or the collider is re-read.
    internal bool stale = true;
    internal bool inStaleList;
    internal int bodyEpoch = -1;
    internal int queryStamp;
    internal int gridX0, gridZ0, gridX1, gridZ1;
    internal bool inGrid, gridLarge;

    private protected Collider() { }

    /// <summary>A trigger reports overlaps (enter, stay, exit) and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space box around the collider as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            var s = BuildShape();
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The enabled rigid body on this object or the nearest parent that has one; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(BuildShape(), position);

    /// <summary>A ray against this collider alone (enabled or not, whatever its layer).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !Geometry.Raycast(BuildShape(), ray.Origin, ray.Direction, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    internal abstract WorldShape BuildShape();

    /// <summary>The shape where the collider stands now, rebuilt only when it moved or changed since it was last read.</summary>
    internal ref readonly WorldShape CurrentShape()
    {
        if (stale)
        {
            shape = BuildShape();
            stale = false;
            world?.ShapeChanged(this);
        }
        return ref shape;
    }

    /// <summary>Something that decides the shape changed.</summary>
    private protected void MarkStale()
    {
        stale = true;
        world?.NoteStale(this);
    }

    /// <summary>The transform moved: so did the shape, and perhaps the collider moved under another body.</summary>
    internal void TransformMoved()
    {
        bodyEpoch = -1;
        MarkStale();
    }

    internal Rigidbody? FindBody()
    {
        for (var t = owner?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && !rb.destroyed) return rb.Enabled ? rb : null;
        }
        return null;
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    protected internal override void OnCopied()
    {
        world = null;
        index = -1;
        id = 0;
        inBroadPhase = false;
        body = null;
        stale = true;
        inStaleList = false;
        bodyEpoch = -1;
        queryStamp = 0;
        inGrid = false;
    }
}
