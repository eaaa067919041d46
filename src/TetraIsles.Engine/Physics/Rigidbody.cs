using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Physics;

/// <summary>
/// Makes its object a moving body. Each physics step a non-kinematic body gains gravity and what was added with
/// <see cref="AddForce"/>, loses speed to drag, moves by its velocity and is pushed out of the solid colliders it
/// sinks into. A kinematic body moves only when its transform is set or through <see cref="MovePosition"/>, and
/// nothing pushes it. The colliders on the object and its children move with it and never touch each other.
/// A disabled body is left alone, and its colliders count as static.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;

    // World state, rebuilt on registration; a copy starts without it.
    internal PhysicsWorld? world;
    internal int index = -1;
    internal int moveVersion;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingVelocityChange;
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Kilograms, more than 0. Shares out a push between two bodies and turns forces into speed.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be more than 0");
    }

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Fraction of the angular velocity lost per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Adds to the velocity at the next physics step (see <see cref="ForceMode"/>). A kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingVelocityChange += force / mass; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
    }

    /// <summary>Puts the body at <paramref name="position"/> at the next physics step, before contacts are found.</summary>
    public void MovePosition(Vector3 position) => pendingPosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => pendingRotation = rotation;

    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected internal override void OnDisable()
    {
        world?.Unregister(this);
        pendingAcceleration = pendingVelocityChange = Vector3.Zero;
    }

    protected internal override void OnCopied()
    {
        world = null;
        index = -1;
        pendingPosition = null;
        pendingRotation = null;
        pendingAcceleration = pendingVelocityChange = Vector3.Zero;
    }
}
