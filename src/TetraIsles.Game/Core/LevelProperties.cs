using TetraIsles.Engine.Core;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Core;

/// <summary>
/// One race level object: its racers, spawn slots, sharks, environment and sub-level variants. It sets the level
/// up when the level manager starts it and turns the race's outcome into the game state.
/// </summary>
public sealed class LevelProperties : Component
{
    public TypeOfLevel levelType = TypeOfLevel.Normal;
    public EnvironmentRenderSettings? environment;

    /// <summary>The lane colour table.</summary>
    public LevelParameters? parameters;
    public Player? playerControls;
    public AIHandler? AiHandler;
    public CameraHandler? camHandler;

    /// <summary>The fish; the chosen sub-level puts its own here.</summary>
    public PiranhaHandler? piranhaHandler;
    public SubLevels? SubLevelHandler;
    public SpawnHandler? spawnHandler;

    /// <summary>The walkable-area data of the level, built a second after set-up and rebuilt after placements.</summary>
    public NavSurface? _Nav;
    public SharkBehaviour[] m_LevelSharks = Array.Empty<SharkBehaviour>();

    /// <summary>Actions run when the race starts.</summary>
    public Action? TaskToPerformOnLevelStart;

    /// <summary>The human racer lies drowned.</summary>
    public bool isWaterDeath;

    /// <summary>Designer's switch: rebuilds the walkable-area data once.</summary>
    public bool TestNavUpdate;
    public bool tuttorialDis;

    /// <summary>Fills the level object the first time it is used, so a scene load builds only the level it plays.</summary>
    internal Action<LevelProperties>? fill;

    /// <summary>Builds the level's objects if they are still waiting to be built.</summary>
    internal void EnsureBuilt()
    {
        var f = fill;
        fill = null;
        f?.Invoke(this);
    }

    /// <summary>Sky and fog, the first pieces, the walkable-area data a second later, the racers' lanes and colours.</summary>
    public void SetParameters()
    {
        EnsureBuilt();
        environment?.SetMats();
        if (spawnHandler is not null)
        {
            spawnHandler.ShuffleObjects();
            spawnHandler.SpawnTetPieces();
        }
        this.Wait(1f, BuildNavigation);

        if (spawnHandler is not null)
            foreach (var lane in spawnHandler.allPaths) lane.levelParameters = parameters;
        var humanLane = spawnHandler is { allPaths.Length: > 0 } ? spawnHandler.allPaths[0] : null;
        if (playerControls is not null) playerControls.myPath = humanLane;
        if (humanLane is not null && playerControls is not null) humanLane.slotController.playerTransform = playerControls.Transform;
        Log.Write("PLayer initialize");
        humanLane?.SetInitColorForMyTiles();

        if (AiHandler is not null)
        {
            AiHandler.SelectPathForAi();
            AiHandler.DecideAiStrategy();
            TaskToPerformOnLevelStart += AiHandler.StartMovingAgents;
        }
        if (piranhaHandler is not null) TaskToPerformOnLevelStart += piranhaHandler.StarMovingPiranhas;
    }

    /// <summary>The sharks start patrolling.</summary>
    public void ActivateShark()
    {
        foreach (var shark in m_LevelSharks) shark?.StartMovement();
    }

    /// <summary>The human racer reached the win area: the computer racers stop and the game goes to Win.</summary>
    public void LevelWinEvent(Player mainP)
    {
        if (!UiManager.IsPlaying || UiManager.Instance is not { } ui) return;
        AiHandler?.StopAllAgents();
        ui.StateOfGame = GameState.Closed;
        mainP.stateAnimations?.SetIdleAnimation();
        ui.Timer = 2f;
        ui.StateOfGame = GameState.Win;
        WinCelebration.Play(ui, mainP.Transform.Position);
    }

    /// <summary>The race is lost ("lose_race" or "lose_fall"); only the first outcome counts.</summary>
    public void LevelLooseEvent(string reason)
    {
        if (!UiManager.IsPlaying || UiManager.Instance is not { } ui) return;
        if (AiHandler is not null) AiHandler.loseState = true;
        ui.failedReason = reason;
        ui.Timer = 2f;
        ui.StateOfGame = GameState.Loss;
    }

    /// <summary>Rebuilds the walkable-area data in place (after a computer racer's placement).</summary>
    public void RebuildNavigation() => _Nav?.UpdateNavMesh();

    protected override void Update()
    {
        if (!TestNavUpdate) return;
        _Nav?.UpdateNavMesh();
        TestNavUpdate = false;
    }

    protected override void OnDisable()
    {
        if (AiHandler is not null) TaskToPerformOnLevelStart -= AiHandler.StartMovingAgents;
        if (piranhaHandler is not null) TaskToPerformOnLevelStart -= piranhaHandler.StarMovingPiranhas;
    }

    private void BuildNavigation()
    {
        if (_Nav is null) return;
        if (_Nav.HasData) _Nav.UpdateNavMesh();
        else _Nav.BuildNavMesh();
    }
}
