using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Rendering;

/// <summary>
/// A camera rig that can be handed a target to follow and one to look at. While it follows, it glides to the
/// target's position plus <see cref="Offset"/>; while it has a look-at target, it turns to face it. Clearing both
/// leaves the rig where it is, facing where it last faced.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Where the rig sits relative to the followed target, in world axes.</summary>
    public Vector3 Offset { get; set; } = new(0f, 12f, -10f);

    /// <summary>Where the rig looks relative to its look-at target, in world axes (ahead of a runner, say).</summary>
    public Vector3 LookOffset { get; set; }

    /// <summary>How quickly the rig catches up, per second (0 = snap).</summary>
    public float Damping { get; set; } = 6f;

    /// <summary>Drops both targets: the rig stays where it stands.</summary>
    public void ClearTargets()
    {
        Follow = null;
        LookAt = null;
    }

    /// <summary>Puts the rig where it would settle now, without gliding.</summary>
    public void Snap()
    {
        if (Follow is { GameObject.IsDestroyed: false } f) Transform.Position = f.Position + Offset;
        if (LookAt is { GameObject.IsDestroyed: false } l) Transform.LookAt(l.Position + LookOffset);
    }

    protected internal override void LateUpdate()
    {
        if (Follow is { GameObject.IsDestroyed: false } f)
        {
            var goal = f.Position + Offset;
            var k = Damping <= 0f ? 1f : 1f - MathF.Exp(-Damping * Timing.Time.DeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        }
        else if (Follow is { GameObject.IsDestroyed: true }) Follow = null;
        if (LookAt is { GameObject.IsDestroyed: false } l) Transform.LookAt(l.Position + LookOffset);
        else if (LookAt is { GameObject.IsDestroyed: true }) LookAt = null;
    }
}
