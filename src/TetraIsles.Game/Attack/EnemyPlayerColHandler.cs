/*
 * Moves one enemy through its fight and reports its contact with a person. While AttackLand and
 * the group's canAttack allow it, FixedUpdate keeps sending the agent to _PlayerTransform; dashes
 * and slides run beside that as tweens bound to the Transform. A contact goes from OnTriggerEnter
 * through OnTriggerCode to the group's EnemyAttacksHandler, which removes the enemy. The occupied
 * flags of the spots are shared with the rest of the group, so a slide claims its spot before it
 * starts.
 */
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Content.Attack;

namespace TetraIsles.Game.Attack;

/// <summary>
/// One enemy: its spot, its mesh variants, the chair it holds or throws, and its one contact with a person. In a
/// fight it runs to the crowd's leading point and dashes at people.
/// </summary>
public sealed class EnemyPlayerColHandler : Component
{
    public const string NoPointWarning = "player doesn't have point";
    public const string NoPointForwardWarning = "enemy doesn't have point";

    public static readonly int state = Animator.StringToHash("State");

    public MiniAnimationStates states = new();
    public EnemyAttacksHandler? mySpawnerParent;
    public CapsuleCollider? bodyCollider;
    private bool collided;
    public CharacterMeshProperties?[] meshProperties = Array.Empty<CharacterMeshProperties?>();
    public MiniPlayerIndividualColHandler? currentPlayer;
    public Transform? chairParent;
    public Transform? chairPrefab;
    public GameObject? myChairForShow;
    public PointOfRow? currentPoint;
    public SubChType selectType = SubChType.theme;
    public Transform? _PlayerTransform;
    public GroundAgent? _Agent;

    // The warnings are written once per enemy, when the enemy first finds itself without a spot.
    private bool warnedNoPoint;
    private bool warnedNoPointForward;

    public SubChType GetChIndex => selectType;

    public bool Collided => collided;

    /// <summary>
    /// The enum value is the index, so meshProperties must follow the order of SubChType. An array
    /// too short, such as the empty default, gives null, and SetAnimation and PlayMyPlayerParticle
    /// then do nothing.
    /// </summary>
    public CharacterMeshProperties? ActiveMesh => (int)selectType < meshProperties.Length ? meshProperties[(int)selectType] : null;

    protected override void FixedUpdate()
    {
        // The pivot belongs to the crowd and may be destroyed before the enemy, so its Position is
        // read only after this test.
        if (_Agent is null || _PlayerTransform is null || _PlayerTransform.GameObject.IsDestroyed) return;
        if (AttackLand.instance is not { CanMove: true } || mySpawnerParent is not { canAttack: true }) return;
        _Agent.SetDestination(_PlayerTransform.Position);
    }

    public void SetAnimation(int id)
    {
        if (ActiveMesh?.myAnimator is { Enabled: true } animator) animator.SetInteger(state, id);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Childs")) return;
        // Off before the contact is handled, so the same body does not go on to touch a second
        // person.
        if (bodyCollider is not null) bodyCollider.Enabled = false;
        if (AudioSetUp.instance is { isVibrateEnabled: true }) VibrationController.Instance?.VeryLightVibrate();
        OnTriggerCode(other);
    }

    public void OnTriggerCode(Collider other)
    {
        // Without a group the contact is not used up, as collided is set only after the event is
        // passed on. The method is public, so this flag, not the collider, stops a direct caller
        // from spending the enemy twice.
        if (collided || mySpawnerParent?.spawner is not { } group) return;
        if (group.enemyType == EnemyTypes.GroundTroop) mySpawnerParent.TriggerEventForIndividualsGroundEnemy(other, this);
        else mySpawnerParent.TriggerEventForIndividualsArcherEnemy(other, this);
        collided = true;
    }

    public void SelectMyNewTargetDuringFight(ChildsProp crowd)
    {
        // With nobody shown the old goal stays. KeepFindingNew has no such test and may set null,
        // on which FixedUpdate gives no more orders.
        if (crowd.ShownCount < 1 || crowd.forwardPivot is null) return;
        _PlayerTransform = crowd.forwardPivot;
        _Agent?.SetDestination(_PlayerTransform.Position);
    }

    public void KeepFindingNew(ChildsProp crowd) => _PlayerTransform = crowd.forwardPivot;

    /// <summary>
    /// The position is read once, so the dash ends where the person stood at the call. SetTarget
    /// ties the tween to this Transform, which is how Tweening.Kill in RemoveEnemies finds it.
    /// </summary>
    public void MoveEnemyToItsGlobalTarget(Transform cPlayer, float time)
        => Transform.DoMove(cPlayer.Position, time).SetEase(Ease.InQuad).SetTarget(Transform);

    /// <summary>While more than 20 stand: slide to a free spot in front, or toward the middle of the row.</summary>
    public void ReArrangeHorizontal(float timerToTravel)
    {
        var group = mySpawnerParent?.spawner;
        if (currentPoint is null || !GameObject.ActiveInHierarchy)
        {
            if (!warnedNoPoint)
            {
                warnedNoPoint = true;
                Log.Write(NoPointWarning + Name);
            }
            return;
        }
        var p = currentPoint.Transform.LocalPosition;
        var living = group?.activeEnemies.Count ?? 0;
        // Going forward takes precedence: with X above zero and more than five living, an enemy
        // whose front spot is taken waits and does not slide sideways, hence the return outside
        // the inner test.
        if (p.X > 0f && living > 5)
        {
            if (currentPoint.myFrontForward is { occupied: false } front)
            {
                Tweening.Kill(Transform);
                SlideTo(front, timerToTravel, () =>
                {
                    // SlideTo has already changed currentPoint, so this looks at the spot in front
                    // of the new one. The chain ends when that is taken or X is no longer
                    // positive.
                    if (currentPoint?.myFrontForward is { occupied: false } && GameObject.ActiveInHierarchy && currentPoint.Transform.LocalPosition.X > 0f)
                        ReArrangeHorizontal(timerToTravel);
                });
            }
            return;
        }
        // Within 0.2 of the middle an enemy stays. From Z 0.9 with free spots at 0.5 and 0.1 to
        // its left, it slides to 0.5 and the callback ends the chain, since 0.1 is not above 0.2;
        // a later call can still take that last step.
        if (p.Z > 0.2f)
        {
            if (currentPoint.myLeftRowNeighbour is { occupied: false } left)
                SlideTo(left, timerToTravel, () =>
                {
                    if (currentPoint?.myLeftRowNeighbour is { occupied: false } next && next.Transform.LocalPosition.Z > 0.2f) ReArrangeHorizontal(timerToTravel);
                });
            return;
        }
        if (p.Z < -0.2f && currentPoint.myRightRowNeighbour is { occupied: false } right)
            SlideTo(right, timerToTravel, () =>
            {
                if (currentPoint?.myRightRowNeighbour is { occupied: false } next && next.Transform.LocalPosition.Z < -0.2f) ReArrangeHorizontal(timerToTravel);
            });
    }

    private void SlideTo(PointOfRow spot, float time, Action then)
    {
        // The old spot is released and the new one claimed before the tween starts, so no other
        // enemy picks the same spot while this one is under way.
        if (currentPoint is not null) currentPoint.occupied = false;
        spot.occupied = true;
        currentPoint = spot;
        // Keeping the world position avoids a jump; the tween to local zero then carries the enemy
        // onto the spot.
        Transform.SetParent(spot.Transform, worldPositionStays: true);
        Transform.DoLocalMove(Vector3.Zero, time).SetTarget(Transform).OnComplete(then);
    }

    /// <summary>Steps forward spot by spot while the spot in front is free (at most 7 steps).</summary>
    public void MoveEnemyToNextLogic(float timerToTravel, int counter)
    {
        var group = mySpawnerParent?.spawner;
        // Started with counter 0, calls 0 to 6 may slide and call 7 leaves here. Reaching that
        // limit takes the same logged exit as having no spot.
        if (currentPoint is null || !GameObject.ActiveInHierarchy || counter >= 7 || group is null || group.activeEnemies.Count == 0)
        {
            if (!warnedNoPointForward)
            {
                warnedNoPointForward = true;
                Log.Write(NoPointForwardWarning + Name);
            }
            return;
        }
        if (currentPoint.myFrontForward is not { occupied: false } front) return;
        SlideTo(front, timerToTravel, () => MoveEnemyToNextLogic(timerToTravel, counter + 1));
    }

    /// <summary>The enemy's burst, throttled to every sixth while more than nine stand.</summary>
    public void PlayMyPlayerParticle(Transform parent, bool playIt)
    {
        var group = mySpawnerParent?.spawner;
        // SetCounter is asked only with ten or more standing, so bursts in a smaller group are not
        // held back and do not advance the count.
        if (group is { activeEnemies.Count: > 9 } && !group.SetCounter()) return;
        if (ActiveMesh?.playerBlastParticle is not { } blast) return;
        // Moved out of the enemy, which is destroyed right after its contact. The world position
        // is set afterwards because the kept local offset would place the burst relative to the
        // new parent.
        blast.Transform.SetParent(parent, worldPositionStays: false);
        blast.Transform.Position = Transform.Position;
        if (playIt) blast.Play();
    }
}
