using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Race;

/// <summary>
/// The player's character. A drag anywhere on the play screen steers it on its small boat (its pad) around the
/// island; lifting the finger in a piece's pick-up zone takes the piece. Riding into its lane-head bar it steps off
/// the pad onto the lane, where the lane's controller snaps the carried piece in; it walks back to the pad for the
/// next one. With the lane complete it walks the bridge to the win area. Stepping off the built cells into the water
/// drowns it ("lose_fall"); a revive puts it back on its pad.
/// <para>The character is moved by position only: its body's velocity is cleared every frame, and the body only
/// keeps it out of barriers. While riding it stays on the level's walkable area (the water in front of the island,
/// the beach and the lane heads), and rides as high above that ground as it started above the water.</para>
/// </summary>
public sealed class Player : Component, PlayerProperty, ILaneRacer
{
    /// <summary>Height of a lane's top: where the character stands once off its pad.</summary>
    public const float LaneHeight = 0.55f;

    public AnimationStatesHolder? stateAnimations;

    /// <summary>The human racer's lane (lane 0 of the level).</summary>
    public PathProperties? myPath;

    /// <summary>Kept in step with the character: its destination follows the character.</summary>
    public NavMeshAgent? agent;

    public ParticleEffect[] winParticles = Array.Empty<ParticleEffect>();
    public ParticleEffect? playerLoseWaterSplash;

    /// <summary>The area the character is held in during the tutorial level.</summary>
    public LevelBounds? tutorialBounds;

    public Rigidbody? myRigidBody;

    /// <summary>A piece has been assigned to the character.</summary>
    public bool collectible;

    /// <summary>The carried piece.</summary>
    public Tile? collectedObject;

    /// <summary>The visible body, turned to face the movement.</summary>
    public Transform? RotatorObj;

    /// <summary>The carry holder.</summary>
    public Transform? ObjectPlacer;

    /// <summary>The small boat; a child of the character while it rides.</summary>
    public Transform? BotPad;

    public CatchTatris? CatchObject;

    /// <summary>The layers the water check sees.</summary>
    public LayerMask m_Layer = LayerMask.All;

    /// <summary>The character holds a picked-up piece.</summary>
    public bool selected;

    public readonly float movementSpeed = 5f;
    public float rotationSpeed = 1f;

    /// <summary>Units per second per unit of stick deflection.</summary>
    public float speed = 10f;

    /// <summary>The share of <see cref="speed"/> a push from standing starts at; it eases up to all of it over <see cref="easeInSeconds"/>.</summary>
    public float easeInFrom = 1f;
    public float easeInSeconds;

    /// <summary>
    /// The longest stretch of time one frame moves the character by. A frame may last seconds (a window dragged, a
    /// laptop waking); the finger held down through it must not fling the character across the lane and the water.
    /// </summary>
    public const float LongestStep = 0.1f;

    public float Vet, Het;
    public float vertMain, HorMain;

    /// <summary>The height above the ground the character rides at (its height when it first became active).</summary>
    public float YPosAtStart;

    /// <summary>A pick-up is in progress: movement is held.</summary>
    public bool CaptureObject;

    private DragController? DragObject;

    /// <summary>Movement input is ignored (the walk to the finish).</summary>
    private bool pauseControl;

    private RaycastHit hit;

    /// <summary>The character has drowned.</summary>
    public bool LostPlayer;

    public float mainTetCount;

    /// <summary>The character has stepped off its pad onto its lane.</summary>
    public bool offTheBoat;

    /// <summary>The lane-head bar last touched.</summary>
    private GameObject? collidedObject;

    private bool collidedOnceTutorialWall;
    public bool OnceWhilePutting;

    /// <summary>A pick-up is under way; another waits.</summary>
    public bool animationActive;

    /// <summary>The piece whose pick-up zone the character stands in.</summary>
    private Tile? triggeredObjectContinue;

    /// <summary>The dragging flag when the scene has no <see cref="GameManager"/> (a test's bare level).</summary>
    private bool dragging;

    /// <summary>How high the ground under the riding character stands (the beach is higher than the water).</summary>
    private float rideGround;

    /// <summary>The walk to the finish, while it runs.</summary>
    private Tween? walk;

    /// <summary>Seconds the current push has lasted (0 while the character stands).</summary>
    private float pushFor;

    /// <summary>Rate at which the riding height follows the ground, units per second.</summary>
    private const float RideClimb = 2.5f;

    public bool PauseControl => pauseControl;

    /// <summary>The piece the character could take now, if the finger lifted.</summary>
    public Tile? PieceInReach => triggeredObjectContinue;

    /// <summary>The last thing the water check met under the character.</summary>
    public RaycastHit LastWaterHit => hit;

    public bool IsWalkingToFinish => walk is { IsActive: true, IsComplete: false };

    /// <summary>The play screen's drag control the character listens to.</summary>
    public DragController? Controls => DragObject;

    private LevelProperties? Level => GetComponentInParent<LevelProperties>() ?? LevelManager.instance?.thisLevel;

    private bool IsTutorial => Level?.levelType == TypeOfLevel.Tutorial;

    // A paid revive brings the level's racer back.
    protected override void Awake() => RewardDesk.Current.Receive(RewardState.Player, this, RevivePlayer);

    protected override void Start()
    {
        myRigidBody ??= GetComponent<Rigidbody>();
        DragObject = UiManager.Instance?.allCanvas.playArea?.dragControls ?? GameObject.FindObjectOfType<DragController>(includeInactive: true);
        YPosAtStart = Transform.Position.Y;
        Log.Write("y:" + YPosAtStart);
    }

    /// <summary>Gives the character the drag control to read (the play screen's, when the scene has one).</summary>
    public void UseControls(DragController controls) => DragObject = controls;

    protected override void Update()
    {
        if (myRigidBody is not null)
        {
            myRigidBody.Velocity = Vector3.Zero;
            myRigidBody.AngularVelocity = Vector3.Zero;
        }
        if (!UiManager.IsPlaying) return;
        CheckForWater();
        if (LostPlayer || pauseControl) return;
        Movement();
        if (GetDragging() && !CaptureObject) MovementAlterTranslate();
    }

    private void Movement()
    {
        var stick = DragObject?.directionTouch ?? Vector2.Zero;
        Het = stick.X;
        Vet = stick.Y;
        // Standing is no direction at all: a push straight sideways steers as well as any other.
        if (stick == Vector2.Zero)
        {
            pushFor = 0f;
            SetDragging(false);
            if (offTheBoat) stateAnimations?.SetIdleAnimation();
            return;
        }
        HorMain = Het;
        vertMain = Vet;
        SetDragging(true);
        RacerScreenCalls.PlaceHandle();
        var yaw = Mathx.DeltaAngle(0f, Transform.LocalEulerAngles.Y);
        if (yaw >= 5f || yaw <= -5f) Transform.LocalRotation = Quaternion.Identity;
        if (offTheBoat) stateAnimations?.SetWalkAnimation();
    }

    /// <summary>The facing, in degrees about the vertical, for a stick direction (before this frame's extra turn).</summary>
    public static float FacingAngle(float horizontal, float vertical, float rotationSpeed, float speed)
        => MathF.Atan2(horizontal * rotationSpeed, vertical * speed) * 57.29578f;

    /// <summary>The share of the speed a push that has lasted <paramref name="seconds"/> moves at.</summary>
    public float EaseIn(float seconds)
    {
        if (easeInSeconds <= 0f || seconds >= easeInSeconds) return 1f;
        var t = seconds / easeInSeconds;
        return easeInFrom + (1f - easeInFrom) * t * t * (3f - 2f * t);
    }

    private void MovementAlterTranslate()
    {
        var dt = MathF.Min(Time.DeltaTime, LongestStep);
        if (RotatorObj is not null)
        {
            RotatorObj.Rotation = Mathx.Euler(0f, FacingAngle(HorMain, vertMain, rotationSpeed, speed), 0f);
            RotatorObj.Rotate(new Vector3(0f, HorMain * rotationSpeed * dt, 0f));
        }
        if (RacerScreenCalls.TutorialGoingOn) return;

        var from = Transform.Position;
        var pace = speed * EaseIn(pushFor);
        pushFor += dt;
        Transform.Translate(new Vector3(Het, 0f, Vet) * pace * dt);
        var pos = Transform.Position;
        pos.Y = offTheBoat ? LaneHeight : RideHeight(pos, dt);
        if (IsTutorial && tutorialBounds is not null) pos = tutorialBounds.GivePosition(pos);
        if (!offTheBoat) pos = KeepOnWater(from, pos);
        else pos = LaneWalk.Step(myPath, BotPad, from, pos, pace * dt);
        Transform.Position = pos;
        if (agent is { IsActiveAndEnabled: true }) agent.SetDestination(pos);
    }

    /// <summary>
    /// A riding character stays on the walkable area, sliding along its edge rather than leaving it: the pad cannot
    /// ride off round the lanes to their finish, nor far out to sea. The built cells and the finish dock are walkable
    /// too (the rivals walk there), but they are no water: the pad stays short of the lanes' first rows.
    /// </summary>
    private Vector3 KeepOnWater(Vector3 from, Vector3 to)
    {
        if (agent is not { IsActiveAndEnabled: true } || Level?._Nav is not { HasData: true } nav) return to;
        var limit = LaneWalk.RideLimitZ(Level);
        bool Rideable(Vector3 p) => p.Z <= limit && nav.IsWalkable(p);
        // Bumped off it (a piece or another boat pushes), the pad may ride anywhere until it is back on.
        if (Rideable(to) || !Rideable(from)) return to;
        // Along the edge, on whichever axis still moves the boat.
        const float Still = 1e-5f;
        var sideways = MathF.Abs(to.X - from.X);
        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (sideways > Still && Rideable(alongX)) return alongX;
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        if (MathF.Abs(to.Z - from.Z) > Still && Rideable(alongZ)) return alongZ;
        // Pushed sideways out of a lane head (the water between two heads is no way), the boat backs off the heads
        // as it goes, rather than stick at the first head it came up to.
        if (sideways > Still)
        {
            var backOff = new Vector3(to.X, to.Y, from.Z - sideways);
            if (Rideable(backOff)) return backOff;
            var back = new Vector3(from.X, to.Y, from.Z - sideways);
            if (Rideable(back)) return back;
        }
        return new Vector3(from.X, to.Y, from.Z);
    }

    /// <summary>The riding height: as high above the ground below as the character started above the water.</summary>
    private float RideHeight(Vector3 at, float dt)
    {
        var ground = Level?._Nav is { HasData: true } nav && nav.TryGetHeight(at, out var h) ? MathF.Max(h, 0f) : 0f;
        rideGround = Mathx.MoveTowards(rideGround, ground, RideClimb * dt);
        return YPosAtStart + rideGround;
    }

    private bool GetDragging() => GameManager.instance?.getDragging() ?? dragging;

    private void SetDragging(bool value)
    {
        dragging = value;
        GameManager.instance?.setDragging(value);
    }

    /// <summary>What is under the character: the pad and built cells are; open water drowns it.</summary>
    private void CheckForWater()
    {
        var p = Transform.Position;
        var centre = new Vector3(p.X, p.Y + 0.5f, p.Z + 0.1f);
        if (!PhysicsQuery.BoxCast(centre, new Vector3(0.1f), -Vector3.UnitY, out hit, Quaternion.Identity, 20f, m_Layer)) return;
        if (!hit.Collider.CompareTag("Loose")) return;
        Drown();
    }

    private void Drown()
    {
        LostPlayer = true;
        GetComponent<RaceMoments>()?.Fell();
        var level = Level;
        level?.LevelLooseEvent("lose_fall");
        var splash = playerLoseWaterSplash;
        this.Wait(0.5f, () => splash?.Play());
        if (collectedObject is { IsDestroyed: false } carried) carried.GameObject.SetActive(false);
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        Enabled = false;
        if (level is not null) level.isWaterDeath = true;
        var body = myRigidBody;
        if (body is not null) body.Constraints = RigidbodyConstraints.None;
        stateAnimations?.SetDrownAnimation();
        ObjectPlacer?.GameObject.SetActive(false);
        FirstModelChild()?.SetActive(false);
        this.Wait(0.5f, () =>
        {
            if (body is not null) body.Constraints = RigidbodyConstraints.FreezeAll;
        });
    }

    private GameObject? FirstModelChild()
        => stateAnimations is { } s && s.Transform.ChildCount > 0 ? s.Transform.GetChild(0).GameObject : null;

    // ---- taking a piece ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (!UiManager.IsPlaying) return;
        if (other.CompareTag("Tile2")) InZone(other);
        else if (other.CompareTag("PathBar")) AtLaneHead(other.GameObject);
        else if (other.CompareTag("WinArea")) AtFinish(other.GameObject);
        else if (other.CompareTag("Attach")) Reboard();
        else if (other.CompareTag("TutorialSpace")) Bumped(other.GameObject);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (UiManager.IsPlaying && other.CompareTag("Tile2")) InZone(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!UiManager.IsPlaying || !other.CompareTag("Tile2")) return;
        CatchObject?.ResetAll();
        mainTetCount = 0f;
        triggeredObjectContinue = null;
    }

    protected override void OnCollisionEnter(Collision collision) => Bumped(collision.GameObject);

    /// <summary>What the riding pad bumped into (the pad is part of the character's body while it rides).</summary>
    internal void OnPadCollision(Collision collision) => Bumped(collision.GameObject);

    private void Bumped(GameObject other)
    {
        if (!UiManager.IsPlaying) return;
        if (other.CompareTag("Fish"))
        {
            if (!selected) return;
            GetComponent<RaceMoments>()?.Hit();
            ClearObjectProperty();
        }
        else if (other.CompareTag("TutorialSpace"))
        {
            if (!IsTutorial || collidedOnceTutorialWall) return;
            collidedOnceTutorialWall = true;
            RacerScreenCalls.TutorialStepStart(3);
        }
        else if (other.CompareTag("PathBar")) AtLaneHead(other);
    }

    private void InZone(Collider zone)
    {
        if (animationActive || offTheBoat) return;
        if (zone.Transform.Parent?.GameObject.GetComponent<Tile>() is not { } piece) return;
        if (piece.m_isOccupied)
        {
            // Another racer has claimed it while the character stood here: it is out of reach now.
            if (triggeredObjectContinue == piece) LoseReach();
            return;
        }
        // Carrying a piece, only the one the character is right over may be swapped in: riding past the shore
        // must not throw the carried piece away.
        if (collectedObject is not null && !PieceAim.IsOver(piece, Transform.Position))
        {
            if (triggeredObjectContinue == piece) LoseReach();
            return;
        }
        // Among overlapping zones only the nearest piece glows: the glowing one is the one a lift takes.
        if (triggeredObjectContinue is { IsDestroyed: false } held && held != piece && !held.m_isOccupied
            && PieceAim.FlatDistance(held, Transform.Position) <= PieceAim.FlatDistance(piece, Transform.Position)) return;
        if (triggeredObjectContinue != piece) CatchObject?.ResetAll();
        triggeredObjectContinue = piece;
        CatchObject?.MakeBlinkForTime(piece.Transform);
    }

    /// <summary>The end of a drag: takes the piece whose zone the character stands in.</summary>
    public void StuffToDoOnMouseUp(Vector3 pos)
    {
        if (animationActive || offTheBoat || triggeredObjectContinue is not { } piece) return;
        if (piece.IsDestroyed || piece.m_isOccupied)
        {
            LoseReach();
            return;
        }
        if (collectedObject is not null) OnDropObjectCall();
        CatchObject?.ResetAll();
        AssignNewCollectedObject(piece);
    }

    private void LoseReach()
    {
        CatchObject?.ResetAll();
        triggeredObjectContinue = null;
    }

    public void AssignNewCollectedObject(Tile detectedTile)
    {
        if (animationActive) return;
        animationActive = true;
        if (collectedObject is { } old && !old.IsDestroyed) GameObject.Destroy(old.GameObject);
        Level?.spawnHandler?.RemoveSpawnPiece(detectedTile);
        collectible = true;
        collectedObject = detectedTile;
        detectedTile.m_isOccupied = true;
        CaptureObject = true;
        triggeredObjectContinue = null;
        PickUpCode();
    }

    public void PickUpCode()
    {
        if (IsTutorial)
        {
            RacerScreenCalls.TutorialStepFinish(1);
            RacerScreenCalls.TutorialStepStart(2);
            RacerScreenCalls.TutorialStepFinish(2);
            RacerScreenCalls.ShowDragHint(second: true, show: true);
            RacerScreenCalls.ShowDragHint(second: false, show: false);
        }
        if (!collectible || collectedObject is not { } piece || piece.IsDestroyed) return;
        selected = true;
        piece.LiftFromSlot(ObjectPlacer ?? Transform);
        piece.StopBlinking();
        if (myPath is { } lane)
        {
            lane.CurrentPlayerHeldTile = piece;
            lane.SetCurrentTileStuff();
        }
        piece.SettleInHands();
        if (piece.m_slot is { _SpecialSlot: false } regular) Level?.spawnHandler?.CheckForEmptySlot(regular);
        stateAnimations?.SetIdleAnimation();
        CaptureObject = false;
        animationActive = false;
        stateAnimations?.SetIdleAnimation();
    }

    public void CallPickUpObject() => PickUpCode();

    /// <summary>The drop button: throws the carried piece away (not in the tutorial level).</summary>
    public void OnDropObjectCall()
    {
        if (IsTutorial) return;
        RacerScreenCalls.StopDropPulse();
        ClearObjectProperty();
    }

    /// <summary>Destroys the carried piece; its burst stays behind on the character.</summary>
    public void ClearObjectProperty()
    {
        if (!selected) return;
        selected = false;
        collectible = false;
        if (collectedObject is { IsDestroyed: false } piece)
        {
            if (piece.myParticleSystem is { } effect)
            {
                effect.Transform.SetParent(Transform);
                effect.GameObject.SetActive(true);
                effect.Play();
            }
            GameObject.Destroy(piece.GameObject);
        }
        collectedObject = null;
    }

    // ---- the lane ----

    private void AtLaneHead(GameObject bar)
    {
        if (offTheBoat) return;
        var lane = myPath;
        if (collectedObject is null && lane?.slotController.GetPathCompleteStatusState() != true) return;
        if (agent is not null) agent.Enabled = false;
        collidedObject = bar;
        bar.SetActive(false);
        if (BotPad is { } pad)
        {
            pad.SetParent(null);
            pad.SetPositionAndRotation(lane?.m_BotPadPos?.Position ?? pad.Position, Quaternion.Identity);
        }
        offTheBoat = true;
        // It steps off onto the middle of the boardwalk, wherever along the bar the boat touched it.
        if (lane is not null) Transform.Position = LaneWalk.StepOffPoint(lane, Transform.Position, bar.Transform.Position, LaneHeight);
        // A finger pushing up the lane walks the character on up it, held still or not: one gesture delivers the
        // piece. Any other push stands it still until the finger pushes afresh, so the push that rode it in along the
        // lane heads does not walk it on off the boardwalk.
        DragObject?.HoldUnlessPushing(Vector2.UnitY);
        if (CatchObject is not null) CatchObject.RestrictHighlight = true;
        if (selected && !LostPlayer && lane is not null) lane.slotController.startCheck = true;
        var parked = BotPad;
        this.Wait(0.5f, () =>
        {
            if (parked is { ChildCount: > 0 } p && p.Parent is null) p.GetChild(0).GameObject.SetActive(true);
        });
    }

    private void Reboard()
    {
        if (!offTheBoat) return;
        if (myPath is { } lane)
        {
            lane.slotController.startCheck = false;
            lane.slotController.lastIndex = -1;
        }
        if (BotPad is { } pad)
        {
            if (pad.ChildCount > 0) pad.GetChild(0).GameObject.SetActive(false);
            pad.SetParent(Transform);
            pad.LocalPosition = Vector3.Zero;
            pad.LocalRotation = Quaternion.Identity;
        }
        if (agent is not null) agent.Enabled = true;
        offTheBoat = false;
        rideGround = 0f;
        if (CatchObject is not null) CatchObject.RestrictHighlight = false;
        stateAnimations?.SetIdleAnimation();
        myPath?.pathHeader?.SetActive(false);
        pauseControl = false;
        var bar = collidedObject;
        this.Wait(1f, () => bar?.SetActive(true));
    }

    /// <summary>Called by the lane's controller when the carried piece has gone into place.</summary>
    public void DeactiveProperty()
    {
        if (collectedObject is { IsDestroyed: false } placed && myPath?.levelParameters is { } colours
            && myPath.pathID >= 0 && myPath.pathID < colours.allColorsForParticles.Length)
            GetComponent<RaceMoments>()?.Placed(placed, colours.GetPathColor(myPath.pathID));
        // The snap stops the walk: a finger still pushing would carry the character on off the built cells. Turned
        // back (down to the boat, say), the same finger walks it again.
        DragObject?.HoldUntilPushed(onward: false);
        OnceWhilePutting = true;
        pauseControl = false;
        myPath?.pathHeader?.SetActive(false);
        collectedObject = null;
        collectible = false;
        selected = false;
        if (myPath?.slotController is not { } controller || !controller.IfLevelPathIsComplete()) return;
        Log.Write("Is Path Complete:");
        pauseControl = true;
        var height = Transform.Position.Y;
        var points = controller.PLayerTargets.Select(t => t.Position)
            .Concat(controller.WinTarget is { } win ? new[] { win.Position } : Array.Empty<Vector3>())
            .Select(p => new Vector3(p.X, height, p.Z)).ToArray();
        if (points.Length == 0) return;
        // The figure faces the way the walk goes.
        if (RotatorObj is not null) RotatorObj.LocalRotation = Quaternion.Identity;
        stateAnimations?.SetWalkAnimation();
        walk = Transform.DoPath(points, 2f, PathType.Linear, PathMode.Full3D, resolution: 10).SetLookAt(0.02f)
            .OnComplete(() => stateAnimations?.SetIdleAnimation());
    }

    bool ILaneRacer.SteersByHand => true;

    /// <summary>The piece is in: the racer's hands are free, and the piece takes the lane's colour.</summary>
    void ILaneRacer.PiecePlaced(PathSlotController lane, Tile piece)
    {
        DeactiveProperty();
        if (lane.Lane?.levelParameters is { } colours && colours.availableColors.Length > 1)
            piece.ChangeToNuse(colours.availableColors[1]);
    }

    /// <summary>
    /// No place here: when the piece fits nowhere on the whole lane, it shows so, the drop button pulses to invite
    /// throwing it away and the search stops; the controls pause either way.
    /// </summary>
    void ILaneRacer.FitsNowhere(PathSlotController lane, Tile piece)
    {
        // A piece that fits nowhere is written down once when the spell begins, not every physics step it lasts.
        var newSpell = noFitPiece != piece;
        noFitPiece = piece;
        if (newSpell) Log.Write("tut");
        if (lane.emptyFinder is { } finder)
        {
            finder.reportSearch = newSpell;
            finder.selectedObject = piece;
            finder.FindMaxRows();
            // A piece that still fits further back, in a gap the racer can walk to, is no dead weight: the search
            // stays armed and snaps it in there as the racer walks up.
            if (finder.NotPossible && !lane.FitsWithinReach(piece.pattern))
            {
                if (piece.m_NotAbletoPut is not null) piece.ChangeToNuse(piece.m_NotAbletoPut);
                UiManager.Instance?.allCanvas.playArea?.EnableAnimation();
                lane.startCheck = false;
            }
        }
        DisableControls();
    }

    // The carried piece last found to fit nowhere.
    private Tile? noFitPiece;

    /// <summary>Called by the lane's controller after a try that found no place.</summary>
    public void DisableControls()
    {
        pauseControl = false;
        var header = myPath?.pathHeader;
        this.Wait(0.5f, () => header?.SetActive(false));
    }

    private void AtFinish(GameObject area)
    {
        for (var i = 0; i < Math.Min(2, area.Transform.ChildCount); i++)
            area.Transform.GetChild(i).GameObject.GetComponent<ParticleEffect>()?.Play();
        if (winParticles.Length > 0) winParticles[Rand.Range(0, winParticles.Length)]?.Play();
        Level?.LevelWinEvent(this);
    }

    // ---- revive ----

    public void RevivePlayer()
    {
        Log.Write("Calling Player Revive");
        if (UiManager.Instance is { } ui)
        {
            ui.Timer = 0f;
            ui.StateOfGame = GameState.Play;
            ui.allCanvas.gameOver?.GameObject.SetActive(false);
        }
        var padAt = BotPad?.Position ?? Transform.Position;
        Transform.Position = new Vector3(padAt.X, YPosAtStart, padAt.Z);
        if (GetComponent<Collider>() is { } own) own.Enabled = true;
        Enabled = true;
        if (agent is not null) agent.Enabled = true;
        if (Level is { } level) level.isWaterDeath = false;
        if (myRigidBody is not null)
            myRigidBody.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        collectedObject = null;
        selected = false;
        collectible = false;
        collidedObject?.SetActive(true);
        stateAnimations?.SetAnimation(stateAnimations.AnimationStates.idleState);
        playerLoseWaterSplash?.Stop();
        ObjectPlacer?.GameObject.SetActive(true);
        FirstModelChild()?.SetActive(true);
        LostPlayer = false;
        Level?.AiHandler?.ResumeAllAgents();
    }

    public Transform? GetObjectTarget() => collectedObject is { IsDestroyed: false } piece ? piece.Transform : null;

    public NavMeshAgent? GetAgent() => null;
}
