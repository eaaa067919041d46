using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Attack;

/// <summary>
/// A contact hazard: a person ("Childs") that touches it dies. A hazard may swing back and forth between two
/// points; the castle's hit zone is one whose every victim is a hit on the castle. People are trigger volumes, so
/// their contact begins as a trigger entry and is handled as the collision.
/// </summary>
public sealed class Obstacle : Component
{
    public CastleHandler? myCastle;
    private int counter;
    public bool Behaviour;
    public float Duration = 1.5f;
    public Vector3 startLocal;
    public Vector3 endLocal;

    public int Hits => counter;

    protected override void Start()
    {
        if (Behaviour) MoveTo(endLocal);
    }

    private void MoveTo(Vector3 goal)
    {
        if (GameObject.IsDestroyed) return;
        var next = goal == endLocal ? startLocal : endLocal;
        Transform.DoLocalMove(goal, Duration).SetTarget(Transform).OnComplete(() => MoveTo(next));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Childs")) return;
        CollisionEventForIndividualsGroundEnemy(collision);
        AudioSetUp.instance?.MakeVibrate(VibrationType.Light, 45);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Childs")) OnCollisionEnter(new Collision(other));
    }

    public void CollisionEventForIndividualsGroundEnemy(Collision collision)
    {
        if (collision.GameObject.GetComponent<MiniPlayerIndividualColHandler>() is not { myChParent: { } crowd } person) return;
        // Someone already counted (a person brushing two hazards in one step) is not counted twice.
        if (!crowd.activePlayerChildren.Contains(person.Transform)) return;
        person.PlayMyPlayerParticle(true);
        person.GameObject.SetActive(false);
        // The hit counts before the person is taken off the crowd: taking the last one ends the attempt there and
        // then, and a castle that this very hit takes must already have fallen when the attempt's end is decided.
        if (myCastle is not null)
        {
            counter++;
            myCastle.IncreasePlayers();
            if (AttackLand.instance is { AttackSound: false } land)
            {
                AudioSetUp.instance?.OnCastleAttackStart();
                land.AttackSound = true;
            }
        }
        crowd.DeActivePlayerChildCurrent(person.Transform, 1f, false);
    }
}
