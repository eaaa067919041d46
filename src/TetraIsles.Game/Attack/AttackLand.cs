using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Game.Attack;

/// <summary>
/// The attack scene's controller: a limited number of attempts on one castle. Each attempt shows a random gate
/// layout and a fresh crowd; the player draws the route, the crowd runs it, and the attempt ends when the crowd is
/// empty. The castle falling wins the visit when its attempt ends; the last attempt ending without it loses.
/// </summary>
public sealed class AttackLand : Component
{
    public bool CanMove;
    public GameObject? PlayerController;
    public Transform? ParentOfPlayer;
    public GameObject? EnemyController;
    public Transform? ParentOfEnemy;
    public Transform? CastlePoint;
    public PlayerConMini? mainPlayer;
    private GameObject? enemyBase;
    public int AvailableAttacks = 3;

    /// <summary>Where "back to base" leads: the island.</summary>
    public SceneEntry? islandScene;
    public GameObject? BGNext;
    public FollowCamera? mainCam;
    public GameObject[] AttackUi = Array.Empty<GameObject>();
    private int usedAttack;
    public ObstacleMgr[] _AvailablePathObstacles = Array.Empty<ObstacleMgr>();
    public Transform[] MainWayPoints = Array.Empty<Transform>();
    public GameObject? HintCanvasInstruction;
    public ObstacleMgr? LastSelectedObstacle;
    public bool IsDragging;
    public bool ActivateAttack;
    public bool AttackSound;

    /// <summary>The drawing cursor, told which layout each attempt shows.</summary>
    public PlayerForPoints? drawer;

    /// <summary>
    /// Keeps the start event to one per visit, since ActivationCheck runs again for every later
    /// attempt.
    /// </summary>
    private bool startReported;

    public static AttackLand? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<AttackLand>();

    public int UsedAttacks => usedAttack;

    public GameObject? EnemyBase => enemyBase;

    protected override void Awake() => GameRuntime.Current.SceneObjects.Register(this);

    protected override void Start()
    {
        ShowRandomLayout();
        spawnPlayer();
        // The crowd must exist before this fires, because SpawnEnemy hands mainPlayer's child to
        // the enemy groups.
        this.Wait(0.2f, () =>
        {
            SpawnEnemy();
            CheckForCamera();
        });
    }

    private void ShowRandomLayout()
    {
        // With no layouts, LastSelectedObstacle keeps its value and the drawer is told nothing.
        if (_AvailablePathObstacles.Length == 0) return;
        var r = Engine.Core.Rand.Range(0, _AvailablePathObstacles.Length);
        LastSelectedObstacle = _AvailablePathObstacles[r];
        LastSelectedObstacle.GameObject.SetActive(true);
        drawer?.UseLayout(LastSelectedObstacle);
    }

    private void spawnPlayer()
    {
        if (PlayerController is null) return;
        var copy = GameObject.Instantiate(PlayerController, ParentOfPlayer);
        copy.SetActive(true);
        mainPlayer = copy.GetComponent<PlayerConMini>();
        var follower = mainPlayer?.pathFollower;
        follower?.SetPathPoints(MainWayPoints);
        // Aims the camera at the new crowd and snaps it there; CheckForCamera later clears these
        // targets.
        if (mainCam is not null && follower is not null)
        {
            mainCam.Follow = follower.Transform;
            mainCam.LookAt = follower.Transform;
            mainCam.Snap();
        }
    }

    public void CheckForCamera()
    {
        if (mainCam?.Follow is not null) mainCam.ClearTargets();
    }

    private void SpawnEnemy()
    {
        if (EnemyController is null) return;
        enemyBase = GameObject.Instantiate(EnemyController, ParentOfEnemy);
        enemyBase.SetActive(true);
        foreach (var c in enemyBase.GetComponents<IEnemyGroup>()) c.Prepare(mainPlayer?.child, CastlePoint);
    }

    public void SetPlayerMove(IReadOnlyList<Transform> points)
    {
        if (mainPlayer is null) return;
        // The count stays up over the running crowd: it is how the player reads what each gate did.
        mainPlayer.pathFollower?.SetUpPathAndAttack(points);
        mainPlayer.child?.RunPlayers();
    }

    public void IncreaseAttack()
    {
        // The marker index is the count before this attempt, so the first attempt lights marker 0.
        // Having fewer markers than attempts is allowed; the attempt still counts.
        if (usedAttack < AttackUi.Length && AttackUi[usedAttack].Transform.ChildCount > 0)
            AttackUi[usedAttack].Transform.GetChild(0).GameObject.SetActive(true);
        usedAttack++;
        // Whoever tunes the campaign reads how many tries a state takes from these.
        AttackAnalytics.Report(AnalyticsManager.StatusAttempt);
    }

    public void TryAgain()
    {
        // The count has to be zeroed before SpawnAnother, which would otherwise end in its losing
        // branch again.
        usedAttack = 0;
        foreach (var marker in AttackUi)
            if (marker.Transform.ChildCount > 0) marker.Transform.GetChild(0).GameObject.SetActive(false);
        SpawnAnother();
    }

    public void SpawnAnother()
    {
        AudioSetUp.instance?.StopOnPlayerEnd();
        if (enemyBase is not null) GameObject.Destroy(enemyBase);
        enemyBase = null;
        if (mainPlayer is not null) GameObject.Destroy(mainPlayer.GameObject);
        mainPlayer = null;
        CanMove = false;
        var ui = UICanvas.instance;
        // Checked before the attempts run out, so a castle that falls on the last attempt still
        // wins.
        if (ui is { WinState: true })
        {
            ui.OnGameWin();
            return;
        }
        // IncreaseAttack must already have counted the attempt that just ended: with 3 available,
        // the third makes 3 == 3 and loses.
        if (usedAttack == AvailableAttacks)
        {
            ui?.OnLoseGame();
            return;
        }
        BGNext?.SetActive(true);
        // Everything is hidden first because the random pick may be the layout just played; hiding
        // afterwards would switch off the new one.
        foreach (var layout in _AvailablePathObstacles) layout.GameObject.SetActive(false);
        ShowRandomLayout();
        spawnPlayer();
        IsDragging = false;
        this.Wait(0.2f, SpawnEnemy);
        // The next attempt is built behind BGNext, which is lifted after 2 seconds;
        // ActivationCheck then waits 1 more, so the hint returns about 3 seconds after the old
        // attempt ended.
        this.Wait(2f, () =>
        {
            BGNext?.SetActive(false);
            ActivateAttack = false;
            ActivationCheck();
            CheckForCamera();
        });
    }

    public void OnMouseUpDisableData(bool completedPath)
    {
        HintCanvasInstruction?.SetActive(false);
        LastSelectedObstacle?.DisableData();
        if (completedPath) return;
        // An unfinished route brings the hint back after a second, unless by then the player is
        // drawing again or CanMove is set.
        this.Wait(1f, () =>
        {
            if (IsDragging || CanMove) return;
            HintCanvasInstruction?.SetActive(true);
            LastSelectedObstacle?.UsedTutorialSeq();
        });
    }

    public void EnableHintDisable(bool hintState)
    {
        HintCanvasInstruction?.SetActive(hintState);
        if (hintState) LastSelectedObstacle?.UsedTutorialSeq();
        else LastSelectedObstacle?.DisableData();
    }

    public void ActivationCheck()
    {
        if (!startReported)
        {
            // The visit's first attempt can now be drawn: the campaign's attack has begun.
            startReported = true;
            AttackAnalytics.Report(AnalyticsManager.StatusStart);
        }
        this.Wait(1f, () =>
        {
            if (!IsDragging) EnableHintDisable(true);
        });
    }

    public void ChangeToBase() => islandScene?.Load();
}
