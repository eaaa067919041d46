/*
 * Runs the fight of one enemy group from first detection to the fall of its last member. A Player
 * contact with the trigger starts the volleys of both archer kinds; TriggerMethodForEnemyAttack
 * then stops the crowd's path and opens the fight up close. Three flags, canAttack,
 * archerRangeAttack and archerCloseRangeAttack, tell FixedUpdate which movement or volley to run
 * for the enemy type. Single contacts come back from EnemyPlayerColHandler through the two
 * TriggerEvent methods, which pass the enemy to RemoveEnemies. When spawner.activeEnemies runs
 * empty there, the flags fall and the crowd gets its path and castle target back.
 */
using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Content.Attack;

namespace TetraIsles.Game.Attack;

/// <summary>
/// The enemy group's fight. Ground troops charge: every contact takes one enemy and one person. Archers throw chairs
/// at chosen people from a distance, then die on contact up close; tower archers do the same from a tower that does
/// not move. The beaten group's ring plays, its counter goes, and the survivors run on to the castle.
/// </summary>
public sealed class EnemyAttacksHandler : Component, IEnemyGroup
{
    public const string GroundStartLog = "Enemy Attack Start Oneeeeee........";
    public const string FightStepLog = "Enemy Attack Start";

    public EnemySpawMini? spawner;
    public bool canAttack;
    public BoxCollider? colliderSpawner;
    /// <summary>
    /// One person pays for one contact: those already counted are held here until the group falls,
    /// when RemoveEnemies clears the list.
    /// </summary>
    private List<Transform> collidedList = new();
    /// <summary>
    /// Starts as the ground-plane vector from the enemies to the crowd. It is not normalised, so
    /// its length also scales how fast the pivots move.
    /// </summary>
    private Vector3 dirGlob;
    private float timerForArcher;
    private bool archerRangeAttack;
    private bool archerCloseRangeAttack;
    private ChildsProp? currentChildProperties;
    /// <summary>
    /// A rate per second applied to the unnormalised dirGlob, so a wider gap at the start makes
    /// both sides walk faster. WalkCrowdOnto uses ten times this value as plain units per second.
    /// </summary>
    private float speedMove = 0.45f;
    private float distanceDD;
    public ChildsProp? chProperties;
    /// <summary>
    /// Throwers are drawn when the ranged phase starts. The fallen stay in the list, so
    /// ThrowChairsOfEnemy has to skip destroyed ones.
    /// </summary>
    private List<Transform> enemySelected = new();
    private List<Transform> chairs = new();
    private bool fightStepLogged;

    public bool RangeAttack => archerRangeAttack;
    public bool CloseRangeAttack => archerCloseRangeAttack;
    public IReadOnlyList<Transform> Throwers => enemySelected;
    public IReadOnlyList<Transform> Chairs => chairs;
    public Vector3 Direction => dirGlob;

    public void Prepare(ChildsProp? crowd, Transform? castlePoint) => chProperties = crowd;

    private bool Fighting => canAttack || archerRangeAttack || archerCloseRangeAttack;

    protected override void FixedUpdate()
    {
        if (Fighting && spawner is { activeEnemies.Count: > 0 }) AttackLogicCall();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        // Switched off before the crowd is reported, so that further Player contacts with the same
        // area do not report it again.
        if (colliderSpawner is not null) colliderSpawner.Enabled = false;
        TriggerMethodForPlayerDetection(other);
    }

    private static ChildsProp? CrowdOf(Collider other) => other.GameObject.GetComponent<MiniPlayerSpawnColHandler>()?.childCaller;

    /// <summary>
    /// Detection works at a distance and so concerns archers only. A ground troop matches no case
    /// here and waits for TriggerMethodForEnemyAttack.
    /// </summary>
    public void TriggerMethodForPlayerDetection(Collider other)
    {
        if (CrowdOf(other) is not { } crowd || spawner is null) return;
        if (crowd.playerControls is { } controls) controls.isNextEnemyChunkToo = false;
        switch (spawner.enemyType)
        {
            case EnemyTypes.TowerArcherTroop: StartArcherTowerEnemyAttack(crowd); break;
            case EnemyTypes.ArcherTroop: StartArcherEnemyAttack(crowd); break;
        }
    }

    private void StartArcherEnemyAttack(ChildsProp crowd)
    {
        // A second detection during the fight would reset the volley timer and draw more throwers
        // on top of the first ones, so it is dropped.
        if (canAttack) return;
        timerForArcher = 0f;
        canAttack = true;
        archerRangeAttack = true;
        chProperties = crowd;
        DecideEnemiesPlayersGroupForThrow(crowd);
    }

    private void StartArcherTowerEnemyAttack(ChildsProp crowd) => StartArcherEnemyAttack(crowd);

    public void TriggerMethodForEnemyAttack(Collider other)
    {
        // An empty group must leave before the path is stopped: this class resumes the path only
        // when the last enemy falls, and here there is none left to fall.
        if (CrowdOf(other) is not { } crowd || spawner is null || spawner.activeEnemies.Count == 0) return;
        chProperties = crowd;
        crowd.playerControls?.StopAndResumePath(true);
        switch (spawner.enemyType)
        {
            case EnemyTypes.GroundTroop: StartGroundEnemyAttack(crowd); break;
            case EnemyTypes.ArcherTroop: StartArcherCloseRangeEnemyAttack(crowd); break;
            case EnemyTypes.TowerArcherTroop: StartArcherTowerCloseRangeEnemyAttack(crowd); break;
        }
    }

    private void StartGroundEnemyAttack(ChildsProp crowd)
    {
        // canAttack doubles as the lock that keeps the fight's sound, log line and first targeting
        // from running again on a repeated contact.
        if (canAttack) return;
        canAttack = true;
        if (crowd.playerControls is { } controls) controls.FightStarted = true;
        chProperties = crowd;
        AudioSetUp.instance?.OnGroupFightStart();
        Log.Write(GroundStartLog);
        DecideDirectionAndMove(crowd);
    }

    /// <summary>
    /// Ends the volleys and hands over to movement. AttackLogicCall tests the ranged flag first, so
    /// leaving it set would keep the archers throwing and the pivots still.
    /// </summary>
    private void StartArcherCloseRangeEnemyAttack(ChildsProp crowd)
    {
        chProperties = crowd;
        archerRangeAttack = false;
        archerCloseRangeAttack = true;
        if (spawner is not null)
            foreach (var e in spawner.activeEnemies)
                e.GameObject.GetComponent<EnemyPlayerColHandler>()?.myChairForShow?.SetActive(false);
        DecideDirectionAndMove(crowd);
    }

    private void StartArcherTowerCloseRangeEnemyAttack(ChildsProp crowd) => StartArcherCloseRangeEnemyAttack(crowd);

    /// <summary>Picks the throwers (a third to a half of the group, by draw) and a person for each.</summary>
    private void DecideEnemiesPlayersGroupForThrow(ChildsProp crowd)
    {
        if (spawner is null) return;
        var living = spawner.activeEnemies;
        var e = living.Count;
        var lo = e / 3;
        var hi = e / 2;
        // The upper bound is exclusive: 20 enemies give lo 6 and hi 10, so 6 to 9 draws. With 3
        // enemies both bounds are 1 and there is one draw; with 2 or fewer nobody throws.
        var n = hi > lo ? Rand.Range(lo, hi) : lo;
        for (var i = 0; i < n; i++)
        {
            if (RandomNum(0, e) is not { } k) continue;
            // Stored so that the next RandomNum differs from this draw. Only neighbouring draws
            // are kept apart, so an older index can return; the Contains test then drops it and
            // the group gets fewer throwers than n.
            Prefs.SetInt(PrefKeys.lastSelected, k);
            if (!enemySelected.Contains(living[k])) enemySelected.Add(living[k]);
        }
        foreach (var thrower in enemySelected)
        {
            // The index is bounded by ShownCount but read from activePlayerChildren, so the count
            // must not exceed the list's length. With nobody shown RandomNum gives null and the
            // thrower's target is left as it was.
            if (RandomNum(0, crowd.ShownCount) is not { } k) continue;
            Prefs.SetInt(PrefKeys.lastSelected, k);
            if (thrower.GameObject.GetComponent<EnemyPlayerColHandler>() is { } enemy)
                enemy.currentPlayer = crowd.activePlayerChildren[k].GameObject.GetComponent<MiniPlayerIndividualColHandler>();
        }
    }

    /// <summary>
    /// A whole number from [min, max) other than the stored "lastSelected"; a range of one number gives that number,
    /// an empty range nothing.
    /// </summary>
    public static int? RandomNum(int min, int max)
    {
        if (max <= min) return null;
        if (max - min == 1) return min;
        var last = Prefs.GetInt(PrefKeys.lastSelected);
        int k;
        // Ends because at least two numbers are in the range by now and only one can equal the
        // stored value; a range of one would loop for ever, hence the test above. For [0, 3) with
        // 1 stored, a draw of 1 is repeated until 0 or 2 comes.
        do k = Rand.Range(min, max);
        while (k == last);
        return k;
    }

    private void DecideDirectionAndMove(ChildsProp crowd)
    {
        if (spawner is null) return;
        foreach (var t in crowd.activePlayerChildren)
            t.GameObject.GetComponent<MiniPlayerIndividualColHandler>()?.SelectMyNewTargetDuringFight(spawner);
        foreach (var t in spawner.activeEnemies)
            t.GameObject.GetComponent<EnemyPlayerColHandler>()?.SelectMyNewTargetDuringFight(crowd);
        // Held for the length of the fight; RemoveEnemies sets it back once the last enemy is
        // gone.
        crowd.haltControls = true;
        var from = spawner.enemyParent?.Position ?? Transform.Position;
        var to = crowd.parentTransform?.Position ?? crowd.Transform.Position;
        // Height is dropped so that nobody tilts or climbs when one side stands higher. From (0,
        // 3, 10) to (2, 0, 4) gives (2, 0, -6).
        dirGlob = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        // Two sides on the same spot give no direction to face, so turning and the run animation
        // are left out.
        if (dirGlob != Vector3.Zero)
        {
            foreach (var t in spawner.activeEnemies)
            {
                t.GameObject.GetComponent<EnemyPlayerColHandler>()?.SetAnimation(t.GameObject.GetComponent<EnemyPlayerColHandler>()!.states.run);
                // An enemy's Forward is set away from the crowd, as in StartMovingBothTeams. The
                // same vector turns the people below toward the enemies, because dirGlob runs from
                // enemy to crowd.
                t.Forward = -dirGlob;
            }
            if (spawner.allPointParent is { } points) points.Forward = dirGlob;
            foreach (var t in crowd.activePlayerChildren) t.Forward = -dirGlob;
        }
        // Tower archers get no dash when the fight opens; TowerMovement brings the crowd to them.
        if (spawner.enemyType != EnemyTypes.TowerArcherTroop) StartMovingBothTeams();
        currentChildProperties = crowd;
    }

    /// <summary>
    /// Gives both sides their next move, when the fight opens and again after a contact that took
    /// an enemy. The group's size picks the move: above 20 the enemies close up in formation, at 20
    /// or fewer each one dashes at a randomly drawn person.
    /// </summary>
    private void StartMovingBothTeams()
    {
        if (spawner is null || chProperties is not { } crowd) return;
        var living = spawner.activeEnemies;
        for (var i = 0; i < living.Count; i++)
        {
            var enemy = living[i].GameObject.GetComponent<EnemyPlayerColHandler>();
            if (enemy is null) continue;
            if (living.Count > 20) enemy.ReArrangeHorizontal(0.3f);
            else if (crowd.ShownCount >= 1)
            {
                var p = crowd.activePlayerChildren[Rand.Range(0, crowd.ShownCount)];
                var away = enemy.Transform.Position - p.Position;
                if (away != Vector3.Zero) enemy.Transform.Forward = away;
                // The last three enemies cover the way in 0.2 s, a group of 4 to 20 in 0.6 s.
                enemy.MoveEnemyToItsGlobalTarget(p, living.Count < 4 ? 0.2f : 0.6f);
            }
        }
        // People are turned one by one only in a crowd of ten or fewer. The empty-group test is
        // needed after the last enemy falls, when the draw below would index an empty list.
        if (crowd.ShownCount > 10 || living.Count == 0) return;
        foreach (var t in crowd.activePlayerChildren)
        {
            var e = living[Rand.Range(0, living.Count)];
            // Each person overwrites dirGlob, so the last one in the list decides it. It is now an
            // offset inside the enemy group, height included, and goes on driving the pivots.
            if (living.Count <= 9 && spawner.enemyParent is { } origin) dirGlob = e.Position - origin.Position;
            var look = e.Position - t.Position;
            if (look != Vector3.Zero) t.Forward = look;
        }
    }

    private void AttackLogicCall()
    {
        if (spawner is null) return;
        switch (spawner.enemyType)
        {
            case EnemyTypes.GroundTroop:
                MainPivotMovement();
                break;
            case EnemyTypes.ArcherTroop:
                if (archerRangeAttack) ArcherTroopAttackCalls();
                else if (archerCloseRangeAttack) MainPivotMovement();
                break;
            case EnemyTypes.TowerArcherTroop:
                if (archerRangeAttack) TowerArcherTroopAttackCalls();
                else if (archerCloseRangeAttack) TowerMovement();
                break;
        }
    }

    private void ArcherTroopAttackCalls() => Volleys(0.6f);

    private void TowerArcherTroopAttackCalls() => Volleys(2.5f);

    private void Volleys(float every)
    {
        timerForArcher += Time.FixedDeltaTime;
        // The small tolerance absorbs float rounding: thirty steps of 0.02 s may add up to just
        // under 0.6, and the volley would then slip by one step. As the timer starts at zero, the
        // first throw comes a full interval after detection.
        if (timerForArcher < every - 1e-4f) return;
        timerForArcher = 0f;
        ThrowChairsOfEnemy();
    }

    private void MainPivotMovement()
    {
        if (!fightStepLogged)
        {
            // The fight's movement runs every physics step; it is written down once, when it begins.
            fightStepLogged = true;
            Log.Write(FightStepLog);
        }
        if (spawner?.allPointParent is not { } points || chProperties?.playerControls?.sidePivot is not { } side) return;
        distanceDD = Vector3.Distance(points.Position, side.Position);
        if (chProperties.ShownCount <= 5 && spawner.activeEnemies.Count <= 5)
        {
            // Few against few hold still in a ground fight, where the people run at their enemies themselves.
            // Archers up close are only reached by walking the crowd on to them: there the crowd keeps closing in
            // (the fight direction by then points from the group's middle to one archer, which would leave the
            // crowd standing before them for ever).
            if (spawner.enemyType == EnemyTypes.GroundTroop) return;
            WalkCrowdOnto(side);
            return;
        }
        var dt = Time.DeltaTime;
        // While the crowd's pivot is short of the enemies' along Z, both close in, the crowd twice
        // as fast. A dirGlob of length 4 gives 1.8 and 0.9 units per second. Once they meet or
        // pass, the creep below gives 0.1125 and 0.225, so the enemies then push harder.
        if (distanceDD > 0.05f && side.Position.Z < points.Position.Z)
        {
            side.Position += -dirGlob * dt * speedMove;
            points.Position += dirGlob * dt * speedMove * 0.5f;
        }
        else
        {
            side.Position += -dirGlob * dt * speedMove * 0.0625f;
            points.Position += dirGlob * dt * speedMove * 0.125f;
        }
    }

    /// <summary>Moves the crowd so that its people's middle comes onto the archer nearest to them.</summary>
    private void WalkCrowdOnto(Transform side)
    {
        // An empty crowd must leave here, as the middle is found by dividing by ShownCount. The
        // result is a true mean only while that count matches the length of activePlayerChildren.
        if (chProperties is not { ShownCount: > 0 } crowd || spawner is null) return;
        var centre = Vector3.Zero;
        foreach (var t in crowd.activePlayerChildren) centre += t.Position;
        centre /= crowd.ShownCount;
        var nearest = EnemySpawMini.GetClosestActiveDoll(spawner.activeEnemies, centre);
        if (nearest is null) return;
        var gap = nearest.Position - centre;
        gap.Y = 0f;
        var length = gap.Length();
        // The smaller of gap and step prevents overshooting: a frame of 0.02 s allows 4.5 * 0.02 =
        // 0.09 units, but a gap of 0.06 is closed by 0.06. Within 0.05 the crowd rests, which also
        // keeps the division away from zero.
        if (length > 0.05f) side.Position += gap / length * MathF.Min(length, speedMove * 10f * Time.DeltaTime);
    }

    /// <summary>
    /// Unlike MainPivotMovement this leaves allPointParent alone, so the whole approach comes from
    /// the crowd.
    /// </summary>
    private void TowerMovement()
    {
        if (chProperties?.playerControls?.sidePivot is not { } side) return;
        side.Position += -dirGlob * Time.DeltaTime * speedMove;
    }

    private void ThrowChairsOfEnemy()
    {
        foreach (var t in enemySelected)
        {
            if (t.GameObject.IsDestroyed || t.GameObject.GetComponent<EnemyPlayerColHandler>() is not { } enemy || enemy.chairPrefab is null) continue;
            enemy.SetAnimation(enemy.states.throwChair);
            var chair = GameObject.Instantiate(enemy.chairPrefab.GameObject, enemy.chairParent);
            chair.Transform.LocalPosition = Vector3.Zero;
            chair.SetActive(true);
            if (enemy.currentPlayer is not { } target || target.GameObject.IsDestroyed) return;
            if (chair.GetComponent<ChairProperties>() is not { } flying) continue;
            flying.myParentAttacker = this;
            flying.targetTransform = target.Transform;
            flying.startMoving = true;
            if (chair.GetComponent<Rigidbody>() is { } body)
            {
                body.UseGravity = true;
                body.IsKinematic = false;
            }
            // Recorded because a detached chair no longer goes with its thrower: RemoveEnemies
            // halts the listed chairs and OnDestroy destroys them.
            if (!chairs.Contains(chair.Transform)) chairs.Add(chair.Transform);
            // Leaves the thrower's hierarchy with its world position kept, so the flight starts at
            // chairParent and the chair is not destroyed along with an archer who falls meanwhile.
            chair.Transform.SetParent(null, worldPositionStays: true);
            flying.Launch();
        }
    }

    public void TriggerEventForIndividualsGroundEnemy(Collider playerChild, EnemyPlayerColHandler enemyChild)
    {
        var person = playerChild.GameObject.GetComponent<MiniPlayerIndividualColHandler>();
        if (person?.myChParent is not { } crowd || spawner is null) return;
        // A second enemy touching the same person leaves here, so one person cannot take two
        // enemies.
        if (collidedList.Contains(person.Transform)) return;
        collidedList.Add(person.Transform);
        AttackLand.instance?.CheckForCamera();
        person.KeepFindingNew(spawner);
        enemyChild._PlayerTransform = crowd.forwardPivot;
        person.PlayMyPlayerParticle(true);
        // Played before the removal and parented to this group, so the burst outlives the
        // destroyed enemy. The throttle still counts that enemy as standing.
        enemyChild.PlayMyPlayerParticle(Transform, true);
        // Hidden before RemoveEnemies, whose closing loop skips inactive people and so does not
        // send this one on to the castle.
        person.GameObject.SetActive(false);
        RemoveEnemies(enemyChild, crowd);
        crowd.DeActivePlayerChildCurrent(person.Transform, 1f, false);
        DisplayEnemyCount(spawner.activeEnemies.Count);
        // Follows the removal so that the fallen enemy is neither moved nor drawn as a target.
        // IdleEnemies comes last and stops the run animation when one person or none is left.
        StartMovingBothTeams();
        IdleEnemies(crowd);
    }

    /// <summary>
    /// Costs the group an enemy but hides no person. A collider without a person on it falls back
    /// to the crowd of the current fight, so the enemy is removed all the same.
    /// </summary>
    public void TriggerEventForIndividualsArcherEnemy(Collider playerChild, EnemyPlayerColHandler enemyChild)
    {
        var person = playerChild.GameObject.GetComponent<MiniPlayerIndividualColHandler>();
        var crowd = person?.myChParent ?? chProperties;
        if (crowd is null || spawner is null) return;
        enemyChild.PlayMyPlayerParticle(Transform, true);
        RemoveEnemies(enemyChild, crowd);
        DisplayEnemyCount(spawner.activeEnemies.Count);
        StartMovingBothTeams();
        IdleEnemies(crowd);
    }

    public void IdleEnemies(ChildsProp chProp)
    {
        if (chProp.ShownCount > 1 || spawner is null) return;
        foreach (var t in spawner.activeEnemies)
            if (t.GameObject.GetComponent<EnemyPlayerColHandler>() is { } e) e.SetAnimation(e.states.idle);
    }

    public void RemoveEnemies(EnemyPlayerColHandler enemyChild, ChildsProp chProp)
    {
        if (spawner is null) return;
        // Frees the spot for an enemy sliding up through ReArrangeHorizontal; left occupied, it
        // would stay a hole in the formation.
        if (enemyChild.currentPoint is { } spot)
        {
            spot.occupied = false;
            enemyChild.currentPoint = null;
        }
        // A dash or slide may still be running on this Transform, and must not go on moving it
        // once the object is destroyed.
        Tweening.Kill(enemyChild.Transform);
        spawner.activeEnemies.Remove(enemyChild.Transform);
        GameObject.Destroy(enemyChild.GameObject);
        if (chProp.ShownCount == 0) IdleEnemies(chProp);
        // With enemies left the fight goes on. The rest runs for the last one and undoes what the
        // start set: the flags, haltControls and the stopped path.
        if (spawner.activeEnemies.Count > 0) return;

        canAttack = false;
        archerRangeAttack = false;
        archerCloseRangeAttack = false;
        if (chProp.allPointParent is { } crowdPoints) crowdPoints.DoLocalRotate(Vector3.Zero, 0.1f).SetTarget(crowdPoints);
        // Chairs can outlast their throwers. Those still present are halted here and stay in the
        // list until OnDestroy.
        foreach (var c in chairs)
            if (!c.GameObject.IsDestroyed && c.GameObject.GetComponent<ChairProperties>() is { } chair) chair.startMoving = false;
        spawner.spriteRing?.Play();
        chProp.shiftStarted = false;
        if (spawner.textNo is { } counter) counter.Transform.Parent?.GameObject.SetActive(false);
        chProp.haltControls = false;
        var castle = AttackLand.instance?.CastlePoint;
        foreach (var t in chProp.activePlayerChildren)
        {
            if (!t.GameObject.ActiveInHierarchy || castle is null) continue;
            if (t.GameObject.GetComponent<MiniPlayerIndividualColHandler>() is not { } p) continue;
            p._EnemyTransform = castle;
            p._Agent?.SetDestination(castle.Position);
        }
        // With nobody shown there is no one to run on, so the path stays stopped.
        if (chProp.ShownCount >= 1) chProp.playerControls?.StopAndResumePath(false);
        collidedList.Clear();
        currentChildProperties = null;
    }

    private void DisplayEnemyCount(int count)
    {
        if (spawner?.textNo is { } label) label.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    private bool CheckBothEnemies() => false;

    /// <summary>The group goes with its attempt, and so do the chairs it threw: a chair left in the air would take
    /// someone of the next attempt's crowd.</summary>
    protected override void OnDestroy()
    {
        foreach (var c in chairs)
            if (!c.GameObject.IsDestroyed) GameObject.Destroy(c.GameObject);
        chairs.Clear();
    }
}
