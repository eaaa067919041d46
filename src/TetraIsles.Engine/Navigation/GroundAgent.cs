using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Engine.Navigation;

/// <summary>
/// A light agent for crowds of hundreds on open ground: every physics step it walks its object straight toward its
/// destination on the ground plane (height kept), at <see cref="Speed"/>, stopping within
/// <see cref="StoppingDistance"/>. It plans no path, so it costs a few multiplications a step and allocates nothing;
/// use it where the ground between an agent and its goal is open (a road, a square), and
/// <see cref="NavMeshAgent"/> where walls and water must be walked round. Setting a destination every step is the
/// intended use.
/// </summary>
public sealed class GroundAgent : Component
{
    private Vector3 destination;
    private bool hasDestination;

    public float Speed { get; set; } = 5f;

    public float StoppingDistance { get; set; } = 0.05f;

    /// <summary>Whether the agent turns its object to face the way it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Degrees per second the agent turns at most.</summary>
    public float AngularSpeed { get; set; } = 720f;

    public bool HasDestination => hasDestination;

    public Vector3 Destination => destination;

    /// <summary>Ground distance left to the destination (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasDestination) return 0f;
            var p = Transform.Position;
            var dx = destination.X - p.X;
            var dz = destination.Z - p.Z;
            return MathF.Sqrt(dx * dx + dz * dz);
        }
    }

    /// <summary>Ground velocity of the last step.</summary>
    public Vector3 Velocity { get; private set; }

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        return IsActiveAndEnabled;
    }

    public void ResetPath()
    {
        hasDestination = false;
        Velocity = Vector3.Zero;
    }

    protected internal override void OnDisable() => Velocity = Vector3.Zero;

    protected internal override void FixedUpdate()
    {
        if (!hasDestination) return;
        var t = Transform;
        var p = t.Position;
        var dx = destination.X - p.X;
        var dz = destination.Z - p.Z;
        var d = MathF.Sqrt(dx * dx + dz * dz);
        if (d <= StoppingDistance)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var dt = Time.FixedDeltaTime;
        var step = MathF.Min(d - StoppingDistance * 0.5f, Speed * dt);
        var nx = dx / d;
        var nz = dz / d;
        t.Position = new Vector3(p.X + nx * step, p.Y, p.Z + nz * step);
        Velocity = new Vector3(nx, 0f, nz) * (step / dt);
        if (UpdateRotation)
        {
            var goal = Core.Mathx.LookRotation(new Vector3(nx, 0f, nz));
            var current = t.Rotation;
            var angle = AngleBetween(current, goal);
            var maxTurn = AngularSpeed * dt;
            t.Rotation = angle <= maxTurn || angle < 1e-3f ? goal : Quaternion.Slerp(current, goal, maxTurn / angle);
        }
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}
