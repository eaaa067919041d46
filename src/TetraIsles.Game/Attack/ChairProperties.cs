using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Game.Attack;

/// <summary>A thrown chair: it flies at its person at 10 units a step-second, in an arc, and takes the person it hits.</summary>
public sealed class ChairProperties : Component
{
    public const float Speed = 10f;

    public MeshRenderer? chairMesh;
    public EnemyAttacksHandler? myParentAttacker;
    public Transform? targetTransform;
    public bool startMoving;

    /// <summary>The drawn chair, lifted above the flight line so the throw reads as an arc.</summary>
    public Transform? arcBody;

    private float flightLength;
    private Rigidbody? body;

    public void Launch()
    {
        flightLength = targetTransform is null ? 0f : Vector3.Distance(Transform.Position, targetTransform.Position);
    }

    protected override void FixedUpdate()
    {
        if (!startMoving || targetTransform is null || targetTransform.GameObject.IsDestroyed) return;
        body ??= GetComponent<Rigidbody>();
        // While it flies the chair follows its line; gravity takes it only once the group is beaten.
        if (body is not null) body.Velocity = Vector3.Zero;
        var goal = targetTransform.Position + new Vector3(0f, 0.5f, 0f);
        var p = Transform.Position;
        var d = Vector3.Distance(p, goal);
        var step = Speed * Time.FixedDeltaTime;
        Transform.Position = d <= step ? goal : p + (goal - p) / d * step;
        if (arcBody is not null && flightLength > 0f)
        {
            var t = Math.Clamp(1f - Vector3.Distance(Transform.Position, goal) / flightLength, 0f, 1f);
            arcBody.LocalPosition = new Vector3(0f, 4f * MathF.Min(3f, flightLength * 0.25f) * t * (1f - t), 0f);
        }
        if (Vector3.Distance(Transform.Position, goal) < 0.1f) Land();
    }

    /// <summary>The chair is down: it stays where it is, but harms no one any more.</summary>
    private void Land()
    {
        startMoving = false;
        if (GetComponent<Collider>() is { } contact) contact.Enabled = false;
    }

    /// <summary>The chair has hit a person: the person bursts and is removed; the chair stays where it is.</summary>
    public void OnCollidingChair(Collision collision)
    {
        if (collision.GameObject.GetComponent<MiniPlayerIndividualColHandler>() is not { myChParent: { } crowd } person) return;
        if (!crowd.activePlayerChildren.Contains(person.Transform)) return;
        // One chair takes one person: it stays where it hit, harmless, so a crowd walking on is not mown down by it.
        Land();
        person.PlayMyPlayerParticle(true);
        myParentAttacker?.IdleEnemies(crowd);
        person.GameObject.SetActive(false);
        crowd.DeActivePlayerChildCurrent(person.Transform, 1f, false);
    }
}
