using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;

namespace TetraIsles.Game.Race;

/// <summary>
/// Receives the animation events of a racer's model: the throw clip swaps the stiff stick for the springy one that
/// reaches for the piece, and the catch moment hands the piece to the racer.
/// </summary>
public sealed class AnimEvent : Component
{
    /// <summary>The racer object (it carries the <see cref="PlayerProperty"/>).</summary>
    public GameObject? myPlayerObject;

    public GameObject? StickMain;

    public GameObject? StickSpring;

    /// <summary>The springy stick's tip: a body with a child body.</summary>
    public Transform? SpringTarget;

    public ParticleEffect? m_Punch;

    private PlayerProperty? Racer => myPlayerObject is { IsDestroyed: false } o ? o.GetComponent<PlayerProperty>() : null;

    public void SwitchStick()
    {
        StickMain?.SetActive(false);
        StickSpring?.SetActive(true);
        SetSpringKinematic(true);
        var piece = Racer?.GetObjectTarget();
        if (SpringTarget is not null && piece is not null && !piece.GameObject.IsDestroyed)
            SpringTarget.DoMove(piece.Position, 0.5f);
    }

    public void OnCatchObject()
    {
        SetSpringKinematic(false);
        StickMain?.SetActive(true);
        StickSpring?.SetActive(false);
        Racer?.CallPickUpObject();
    }

    public void CallObjectHitEffect() => Log.Write("doesthis call?");

    private void SetSpringKinematic(bool kinematic)
    {
        if (SpringTarget is null) return;
        if (SpringTarget.GameObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = kinematic;
        if (SpringTarget.ChildCount > 0 && SpringTarget.GetChild(0).GameObject.GetComponent<Rigidbody>() is { } child)
            child.IsKinematic = kinematic;
    }
}
