/*
 * Setting ActivateRagDoll switches the bodies between posed and limp. Going limp enables the solid
 * colliders and frees the bodies, then gives them one shove; going back makes the bodies kinematic
 * and their colliders disabled triggers.
 */
using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Attack;

/// <summary>A stand-alone ragdoll switch: limp bodies get a kick up and back when switched on.</summary>
public sealed class RagdollContainer : Component
{
    public Rigidbody[] parts = Array.Empty<Rigidbody>();
    public Collider?[] colliderParts = Array.Empty<Collider?>();
    private bool ragDollStatus;

    public bool ActivateRagDoll
    {
        get => ragDollStatus;
        set
        {
            ragDollStatus = value;
            for (var i = 0; i < parts.Length; i++)
            {
                // Colliders pair with bodies by index; a missing or null entry still lets its body
                // switch.
                if (i < colliderParts.Length && colliderParts[i] is { } c)
                {
                    c.Enabled = value;
                    c.IsTrigger = !value;
                }
                parts[i].IsKinematic = !value;
            }
            if (!value) return;
            foreach (var body in parts) body.AddForce(new Vector3(0f, 25f, -25f), ForceMode.VelocityChange);
        }
    }
}
