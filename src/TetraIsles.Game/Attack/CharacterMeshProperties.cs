/*
 * Switches one character mesh between animation and ragdoll physics, and sets its look.
 * ActivateRagDoll is the central switch, flipping animator, colliders and bodies together;
 * ForceBodiesToFront builds on it, while ForceBodiesDown touches only the animator before pushing.
 * Skin material and hair are set separately from the physics state.
 */
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Attack;

/// <summary>One mesh variant of a person or enemy: its animator, skins, burst effect, ragdoll and bones.</summary>
public sealed class CharacterMeshProperties : Component
{
    public Animator? myAnimator;
    public MeshRenderer[] skins = Array.Empty<MeshRenderer>();
    public ParticleEffect? playerBlastParticle;
    public ParticleEffect[] allBlastParticles = Array.Empty<ParticleEffect>();
    public Rigidbody[] myRagDollParts = Array.Empty<Rigidbody>();

    /// <summary>Parallel to the bodies; entries may be empty.</summary>
    public Collider?[] myRagDollCollider = Array.Empty<Collider?>();

    public GameObject[] hairSkin = Array.Empty<GameObject>();
    public Transform[] allBoneTransforms = Array.Empty<Transform>();

    public void SetBonesDefaultPos(Vector3[] allPositions)
    {
        // Stops at the shorter array, so bones without a stored position keep their own.
        for (var i = 0; i < allBoneTransforms.Length && i < allPositions.Length; i++) allBoneTransforms[i].LocalPosition = allPositions[i];
    }

    public void ActivateRagDoll(bool status)
    {
        // Animator and physics take turns driving the bones: true turns the animator off and makes
        // the bodies dynamic with solid colliders, false reverses all of it.
        if (myAnimator is not null) myAnimator.Enabled = !status;
        for (var i = 0; i < myRagDollParts.Length; i++)
        {
            // A body with no matching collider, through a short array or an empty entry, still
            // changes its kinematic state below.
            if (i < myRagDollCollider.Length && myRagDollCollider[i] is { } c)
            {
                c.Enabled = status;
                c.IsTrigger = !status;
            }
            myRagDollParts[i].IsKinematic = !status;
        }
    }

    public void ForceBodiesDown(bool status)
    {
        if (myAnimator is not null) myAnimator.Enabled = !status;
        foreach (var body in myRagDollParts) body.AddForce(new Vector3(0f, -5f, 0f), ForceMode.VelocityChange);
    }

    public void ForceBodiesToFront(bool status)
    {
        // The bodies are released before the push, as kinematic bodies do not respond to forces.
        ActivateRagDoll(status);
        foreach (var body in myRagDollParts) body.AddForce(new Vector3(0f, -2f, 3.5f), ForceMode.VelocityChange);
    }

    public void SetMySkinColor(Material material)
    {
        foreach (var skin in skins) skin.Material = material;
    }

    public void SetMySkinHair(int index)
    {
        for (var i = 0; i < hairSkin.Length; i++)
        {
            // An index outside the array, such as -1, hides all the hair.
            var show = i == index;
            if (hairSkin[i].ActiveSelf != show) hairSkin[i].SetActive(show);
        }
        SetMyParticleBlast(index);
    }

    public void SetMyParticleBlast(int index)
    {
        if (allBlastParticles.Length > 0) playerBlastParticle = allBlastParticles[0];
    }
}
