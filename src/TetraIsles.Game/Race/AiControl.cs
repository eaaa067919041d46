using System.Numerics;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Game.Race;

/// <summary>
/// A computer racer. It fetches the piece kinds of its shopping list one by one, rides them along its lane's
/// waypoints to the lane head, steps off its pad, drops each at the front of its bridge, wanders a little and goes
/// again; with the list done it walks to the end of its lane, where the win area makes the human lose. Its
/// behaviour is one <see cref="State"/> at a time.
/// </summary>
public sealed class AiControl : Component, PlayerProperty, ILaneRacer
{
    /// <summary>Picks this racer's shopping lists from the strategy.</summary>
    public DifficultyType difficultyType;
    public AiStrategy? strategyDecisionMaker;

    /// <summary>The shopping list; its first entry is the next kind wanted.</summary>
    public List<TileType> tileTypesToCollect = new();
    public AnimationStatesHolder? stateAnimations;

    /// <summary>The racer's pad (small boat); a child of the racer while it rides. Its first child holds the re-boarding triggers.</summary>
    public Transform? WoodPad;

    /// <summary>The racer's number; its lane takes it as colour number.</summary>
    public int m_BotId;

    /// <summary>The carry holder.</summary>
    public Transform? ObjectPlacer;
    public NavMeshAgent? agent;
    public PathProperties? currentPathProperty;
    public LevelBounds? myRoamArea;
    public State? currentState;

    /// <summary>The state to resume after the human's revive.</summary>
    public string? NextState;

    /// <summary>The cell the racer walks to on its lane: its drop point, or the lane's end.</summary>
    public PathSlot? targeTileOnPath;

    /// <summary>The piece targeted or carried.</summary>
    public Tile? TileInHand;
    public bool offTheBoat;
    public int TargetsToTarvelCount;
    public int FixedTargetCount;
    private GameObject? collidedObject;

    /// <summary>The agent's height over the ground while the racer rides its pad; on its lane it stands on the cells.</summary>
    private float rideOffset;

    /// <summary>The racers' handler, which knows whether the human is in its loss state.</summary>
    internal AIHandler? handler;

    /// <summary>The racer has reached the win area at the end of its lane.</summary>
    public bool AtFinish { get; private set; }

    /// <summary>The human racer is in its loss state: the racer freezes at its next step.</summary>
    public bool LoseState => Handler?.loseState ?? false;

    /// <summary>The level's spawn slots, where the pieces are found.</summary>
    public SpawnHandler? Spawn => Level?.spawnHandler;

    private AIHandler? Handler => handler ??= GetComponentInParent<AIHandler>();

    private LevelProperties? Level => GetComponentInParent<LevelProperties>() ?? LevelManager.instance?.thisLevel;

    protected override void Start()
    {
        if (WoodPad is { ChildCount: > 0 } pad)
            foreach (var trigger in pad.GetChild(0).Children) trigger.GameObject.Tag = "AiDet";
        FixedTargetCount = currentPathProperty?.pathFinder?.FixedTargets.Length ?? 0;
        rideOffset = agent?.BaseOffset ?? 0f;
    }

    protected override void Update() => currentState?.Tick();

    /// <summary>Leaves the current state for <paramref name="state"/>; the racer's object is named after it.</summary>
    public void SetState(State state, bool special = false)
    {
        currentState?.OnStateExit();
        currentState = state;
        GameObject.Name = "Bot_" + state.GetType().Name;
        if (!special) state.OnStateEnter();
    }

    /// <summary>Draws one shopping list of this racer's difficulty from the level's strategy.</summary>
    public void TakeStrategyDecision()
    {
        if (strategyDecisionMaker?.GetStrategyToAI(difficultyType) is not { } strategy) return;
        tileTypesToCollect = new List<TileType>(strategy.pickUps);
    }

    public void InitializedMovement() => SetState(new RoamAndPickUp(this));

    /// <summary>The piece is taken a second after the racer reaches it.</summary>
    public void CallPickUpObject() => this.Wait(1f, PickUpCode);

    public void PickUpCode()
    {
        // A pick-up still pending when the human won: the race is over, the racer stays where the win froze it.
        if (Handler?.stoppedForGood == true) return;
        var piece = TileInHand;
        if (piece is null || piece.IsDestroyed)
        {
            // Nothing to take after all: look again.
            SetState(new RoamAndPickUp(this));
            return;
        }
        piece.LiftFromSlot(ObjectPlacer ?? Transform);
        if (currentPathProperty is { } lane)
        {
            lane.CurrentPlayerHeldTile = piece;
            lane.SetCurrentTileStuff();
        }
        piece.SettleInHands();
        if (tileTypesToCollect.Count > 0) tileTypesToCollect.RemoveAt(0);
        if (piece.m_slot is { _SpecialSlot: false } regular) Spawn?.CheckForEmptySlot(regular);
        stateAnimations?.SetIdleAnimation();

        if (LoseState)
        {
            NextState = nameof(DropPuzzlePiece);
            SetState(new DoNothing(this));
        }
        else SetState(new Roaming(this));
    }

    /// <summary>Off its pad at the drop point: arms the lane's controller for one try.</summary>
    public void DropObjectOnPath()
    {
        if (offTheBoat && currentPathProperty is { } lane) lane.slotController.startCheck = true;
    }

    /// <summary>Steps off the pad at the lane head; the pad waits at the lane's parking spot.</summary>
    public void DetachBotPad()
    {
        offTheBoat = true;
        stateAnimations?.SetWalkAnimation();
        if (agent is not null) agent.BaseOffset = 0f;
        if (WoodPad is not { } pad) return;
        pad.SetParent(null);
        // The pad's origin is its deck: parked, it floats at the height it rides at.
        if (currentPathProperty?.m_BotPadPos is { } spot) pad.SetPositionAndRotation(spot.Position + new Vector3(0f, rideOffset, 0f), Quaternion.Identity);
        if (pad.ChildCount > 0) pad.GetChild(0).GameObject.SetActive(true);
    }

    /// <summary>
    /// The carried piece fits nowhere at the front of the lane: the racer throws it away, as a player would with the
    /// drop button, and goes on with its list.
    /// </summary>
    public void ThrowAwayPiece()
    {
        var piece = TileInHand;
        if (currentPathProperty is { } lane)
        {
            lane.slotController.startCheck = false;
            if (lane.slotController.currentSelectedObject == piece) lane.slotController.currentSelectedObject = null;
            if (lane.CurrentPlayerHeldTile == piece) lane.CurrentPlayerHeldTile = null;
        }
        if (piece is not null && !piece.IsDestroyed)
        {
            if (piece.myParticleSystem is { } splash)
            {
                // The splash stays behind where the piece went into the water.
                splash.Transform.SetParent(Transform.Parent);
                splash.GameObject.SetActive(true);
                splash.Play();
            }
            GameObject.Destroy(piece.GameObject);
        }
        TileInHand = null;
        targeTileOnPath = null;
    }

    public NavMeshAgent? GetAgent() => agent;

    public Transform? GetObjectTarget() => TileInHand is { IsDestroyed: false } t ? t.Transform : null;

    bool ILaneRacer.SteersByHand => false;

    /// <summary>The piece is in: empty hands, no target cell, and the walkable area is rebuilt a moment later.</summary>
    void ILaneRacer.PiecePlaced(PathSlotController lane, Tile piece)
    {
        TileInHand = null;
        targeTileOnPath = null;
        var level = lane.Level;
        // The wait belongs to the lane, as the rebuild does.
        Extensions.Wait(lane, 0.2f, () => level?.RebuildNavigation());
    }

    /// <summary>Nothing to do: the drop state arms the lane again for the next try.</summary>
    void ILaneRacer.FitsNowhere(PathSlotController lane, Tile piece) { }

    /// <summary>Horizontal distance to <paramref name="target"/>, measured at the racer's own height, below <paramref name="reach"/>.</summary>
    internal bool Reached(Vector3 target, float reach)
    {
        var p = Transform.Position;
        return Vector3.Distance(new Vector3(target.X, p.Y, target.Z), p) < reach
            || (GetComponent<RacerSpacing>()?.HeldOffNear(target, reach) ?? false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("AiBar"))
        {
            // Only a racer on its way to a drop point (or its lane's end) steps off here, and only at its own lane.
            if (targeTileOnPath is null || offTheBoat || currentPathProperty is null || !other.Transform.IsChildOf(currentPathProperty.Transform)) return;
            collidedObject = other.GameObject;
            collidedObject.SetActive(false);
            DetachBotPad();
        }
        else if (other.CompareTag("AiDet")) Reboard(other);
    }

    /// <summary>
    /// Back from the bridge over the parked pad: the racer takes its pad again. Only once its piece is placed (no
    /// target cell left), so stepping off beside the pad never puts it straight back on; and while it stands in the
    /// trigger, not only as it enters, so a placement made within reach of the pad is not missed.
    /// </summary>
    private void Reboard(Collider other)
    {
        if (!offTheBoat || targeTileOnPath is not null || WoodPad is not { } pad || !other.Transform.IsChildOf(pad)) return;
        if (pad.ChildCount > 0) pad.GetChild(0).GameObject.SetActive(false);
        pad.SetParent(Transform);
        pad.LocalPosition = Vector3.Zero;
        pad.LocalRotation = Quaternion.Identity;
        offTheBoat = false;
        if (agent is not null) agent.BaseOffset = rideOffset;
        stateAnimations?.SetIdleAnimation();
        var bar = collidedObject;
        this.Wait(0.3f, () => bar?.SetActive(true));
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("AiDet"))
        {
            Reboard(other);
            return;
        }
        if (!other.CompareTag("WinArea")) return;
        // At its finish, whatever the race's state: a revive of the player could not undo that.
        AtFinish = true;
        // Only a race still being run is won here: not once it is lost, nor after the player's own win.
        if (!UiManager.IsPlaying) return;
        // Said once, as the race is decided.
        Meta.RaceMomentsDisplay.Instance?.RivalWon(this);
        stateAnimations?.SetDanceAnimation();
        currentPathProperty?.m_CameraWin?.SetActive(true);
        Level?.LevelLooseEvent("lose_race");
    }
}
