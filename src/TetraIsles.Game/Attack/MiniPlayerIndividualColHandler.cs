/*
 * Drives one crowd member through activation, marching, fighting and falling. HappenOnActivation
 * must come first: it links the person to its crowd, claims a formation spot and switches the
 * agent on. From then on FixedUpdate keeps sending the agent to _TargetParent, or to
 * _EnemyTransform once the fight has started, so the other methods steer the person by changing
 * those fields. The ramp and gap triggers share jumpState, which lets a jumping person pass over
 * gaps.
 */
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Attack;

/// <summary>
/// One little person of the crowd: shown on a formation spot, walking every physics step to its spot (or the
/// leading point, or in a fight its enemy), jumping ramps, falling into gaps, bursting when it dies.
/// </summary>
public sealed class MiniPlayerIndividualColHandler : Component
{
    public static readonly int state = Animator.StringToHash("State");
    public static readonly int normalizedTime = Animator.StringToHash("normalizedTime");

    public MiniAnimationStates states = new();
    public ChildsProp? myChParent;

    /// <summary>Indexed by <see cref="SubChType"/>.</summary>
    public CharacterMeshProperties?[] meshProperties = Array.Empty<CharacterMeshProperties?>();

    public bool jumpState;
    public PointOfRow? currentPoint;
    public SubChType selectType = SubChType.theme;
    /// <summary>
    /// The crowd's lead when activated during a run, the person's own formation spot when activated
    /// while the crowd waits.
    /// </summary>
    public Transform? _TargetParent;
    public GroundAgent? _Agent;
    public Transform? _EnemyTransform;
    public EnemySpawMini? TempEnemy;

    private Rigidbody? body;

    public SubChType GetChIndex => selectType;

    /// <summary>
    /// Null when meshProperties has no entry for selectType, so callers must allow for a person
    /// without a mesh.
    /// </summary>
    public CharacterMeshProperties? ActiveMesh
        => (int)selectType < meshProperties.Length ? meshProperties[(int)selectType] : null;

    protected override void Start()
    {
        if (_Agent is not null) _Agent.UpdateRotation = false;
    }

    protected override void FixedUpdate()
    {
        if (_Agent is null || !_Agent.Enabled) return;
        if (AttackLand.instance is not { CanMove: true }) return;
        var controls = myChParent?.playerControls;
        if (controls is { FightStarted: true })
        {
            // Only a missing or destroyed enemy is replaced here; one merely hidden is still
            // chased until KeepFindingNew swaps it. The new target is walked to from the next step
            // on.
            if (_EnemyTransform is null || _EnemyTransform.GameObject.IsDestroyed)
            {
                if (TempEnemy is { IsDestroyed: false } group) AssignNewTargetOnNull(group);
                return;
            }
            _Agent.SetDestination(_EnemyTransform.Position);
            return;
        }
        if (_TargetParent is not null) _Agent.SetDestination(_TargetParent.Position);
    }

    /// <summary>The fight begins: this person runs at the group's first standing enemy.</summary>
    public void SelectMyNewTargetDuringFight(EnemySpawMini botProperties)
    {
        // Stored before the empty check, so FixedUpdate can still draw a target from this group
        // later.
        TempEnemy = botProperties;
        if (botProperties.activeEnemies.Count == 0) return;
        _EnemyTransform = EnemySpawMini.GetActiveDoll(botProperties.activeEnemies);
        if (_EnemyTransform is not null) _Agent?.SetDestination(_EnemyTransform.Position);
    }

    public void AssignNewTargetOnNull(EnemySpawMini anemyList)
    {
        if (anemyList.activeEnemies.Count > 0) _EnemyTransform = EnemySpawMini.GetActiveDoll(anemyList.activeEnemies);
    }

    /// <summary>After a contact: people whose enemy has gone from sight take the first standing one.</summary>
    public void KeepFindingNew(EnemySpawMini botProperties)
    {
        TempEnemy = botProperties;
        if (myChParent is null) return;
        foreach (var t in myChParent.activePlayerChildren)
        {
            if (t.GameObject.GetComponent<MiniPlayerIndividualColHandler>() is not { } p) continue;
            if (botProperties.activeEnemies.Count == 0) return;
            if (p._EnemyTransform is { } e && !e.GameObject.IsDestroyed && !e.GameObject.ActiveInHierarchy)
                p._EnemyTransform = EnemySpawMini.GetActiveDoll(botProperties.activeEnemies);
        }
    }

    public void SetAnimation(int id)
    {
        if (ActiveMesh?.myAnimator is { } animator) animator.SetInteger(state, id);
    }

    public void HappenOnActivation(ChildsProp chParent, bool specialCase)
    {
        myChParent = chParent;
        selectType = SubChType.theme;
        for (var i = 0; i < meshProperties.Length; i++) meshProperties[i]?.GameObject.SetActive(i == (int)selectType);
        var mesh = ActiveMesh;
        // Undoes an earlier fall, which leaves the ragdoll on and the bones out of pose.
        mesh?.SetBonesDefaultPos(chParent.allPositionsBoneDefault);
        mesh?.ActivateRagDoll(false);
        var origin = chParent.parentTransform?.Position ?? Transform.Position;
        var spot = ChildsProp.GetClosestFreeSpot(chParent.centerTransforms, origin);
        // With no free spot the person is not shown and its agent is not started.
        if (spot is null) return;
        // Claimed at once, so the next person activated is not given the same spot.
        spot.occupied = true;
        currentPoint = spot;
        var lead = chParent.forwardPivot;
        if (lead is not null) Transform.SetPositionAndRotation(lead.Position, Quaternion.Identity);
        var canMove = AttackLand.instance is { CanMove: true };
        _TargetParent = canMove ? lead : spot.Transform;
        body ??= GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = false;
        // A played burst was detached from the person; it is brought back under the mesh for the
        // next death.
        if (mesh?.playerBlastParticle is { } blast)
        {
            blast.Transform.SetParent(mesh.Transform, worldPositionStays: false);
            blast.Transform.LocalPosition = Vector3.Zero;
        }
        // A jump cut short would otherwise leave the flag set, and the person would ignore ramps
        // and gaps.
        jumpState = false;
        _EnemyTransform = null;
        GameObject.SetActive(true);
        if (_Agent is not null)
        {
            _Agent.Enabled = true;
            if (_TargetParent is not null) _Agent.SetDestination(_TargetParent.Position);
        }
        if (canMove) SetAnimation(states.run);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Ramp")) OnTriggerCodeForRamps();
        else if (other.CompareTag("Gap")) OnTriggerCodeForGapFound();
    }

    private void OnTriggerCodeForRamps()
    {
        // A second ramp touched in mid-air would start a new jump from the raised height and land
        // the figure too high.
        if (jumpState) return;
        jumpState = true;
        var figure = ActiveMesh?.Transform ?? Transform;
        var from = figure.LocalPosition;
        // Only the figure rises while the root keeps following the agent: from height 0 it reaches
        // 2 after 1.25 seconds and is back at 0 after 2.5.
        figure.DoLocalMove(from + new Vector3(0f, 2f, 0f), 1.25f)
            .SetLoops(2, LoopType.Yoyo)
            .SetEase(Ease.InOutQuad)
            .SetTarget(Transform)
            .OnComplete(OnJumpSuccess);
    }

    private void OnJumpSuccess()
    {
        jumpState = false;
        // Landing after the castle has fallen, the person joins the others' cheer.
        SetAnimation(UICanvas.instance is { WinState: true } ? states.win : states.run);
        if (ActiveMesh?.myAnimator is { } animator) animator.SetFloat(normalizedTime, 0f);
    }

    private void OnTriggerCodeForGapFound()
    {
        if (jumpState || myChParent is null || currentPoint is null) return;
        // Leaves the crowd's hierarchy so the body drops where it stands instead of being carried
        // along.
        Transform.SetParent(null, worldPositionStays: true);
        if (_Agent is not null) _Agent.Enabled = false;
        var mesh = ActiveMesh;
        mesh?.ActivateRagDoll(true);
        mesh?.ForceBodiesDown(true);
        // Comes last because removing the last person can end the attempt.
        myChParent.DeActivePlayerChildCurrent(Transform, 1f, true);
    }

    /// <summary>The death burst, shown for every death of a small crowd and every sixth of a big one.</summary>
    public void PlayMyPlayerParticle(bool playIt)
    {
        if (myChParent is null) return;
        // Below 10 people SetCounter is not called, so small-crowd deaths do not advance the
        // count.
        if (myChParent.ShownCount >= 10 && !myChParent.SetCounter()) return;
        PlayMyPlayerParticleExplicit(playIt);
    }

    public void PlayMyPlayerParticleExplicit(bool playIt)
    {
        if (ActiveMesh?.playerBlastParticle is not { } blast) return;
        // Detached so the burst stays visible when the dead person's object is deactivated. This
        // happens even when playIt is false.
        blast.Transform.SetParent(null, worldPositionStays: true);
        myChParent?.NoteStrayBurst(blast);
        blast.Transform.Position = Transform.Position;
        if (playIt) blast.Play();
    }

    public void PlayMyPlayerParticleOnDeath()
    {
        var mesh = ActiveMesh;
        if (mesh?.playerBlastParticle is not { } blast) return;
        blast.Transform.SetParent(null, worldPositionStays: true);
        myChParent?.NoteStrayBurst(blast);
        // A ragdoll's parts move away from the person's root, so the burst goes to the first part;
        // with no parts it stays where it was detached.
        if (mesh.myRagDollParts.Length > 0) blast.Transform.Position = mesh.myRagDollParts[0].Transform.Position;
        blast.Play();
    }

    public void VibrateOnBossHit()
    {
        if (myChParent is { ShownCount: > 9 } crowd) crowd.SetCounterVibrate();
    }
}
