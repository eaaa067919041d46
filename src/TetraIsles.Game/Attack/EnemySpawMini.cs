/*
 * Builds an enemy group and keeps the lists the fight reads. Start takes the size from Prefs and,
 * after a delay, creates hidden copies, places them on free spots and sizes the area around them;
 * each step uses the list filled by the one before. activeEnemies is shared with
 * EnemyAttacksHandler, which removes the fallen and ends the fight when it is empty. Prepare has
 * to run before the delay ends for the enemies to start from the castle point.
 */
using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Attack;

namespace TetraIsles.Game.Attack;

/// <summary>
/// An enemy group of one kind, sized by the stored "EnemyNum": its members come out of the castle point one after
/// another and walk to their formation spots; a counter above the group shows how many are left.
/// </summary>
public sealed class EnemySpawMini : Component, IEnemyGroup
{
    public EnemyAttacksHandler? attacksHandler;
    public Transform? allPointParent;
    public EnemyTypes enemyType;
    public EnemyPlayerColHandler? enemyDoll;
    public Transform? enemyParent;
    public List<Transform> centerTransforms = new();
    public List<Transform> allEnemies = new();
    public List<Transform> activeEnemies = new();
    public ClipPlayer? spriteRing;
    public Transform? colliderArea;
    public Transform? CastlePoint;
    public TextMesh? textNo;
    // A tower has no health of its own; kept for the designers' tower variant.
    private int towerRandomHealth = 0;
    private int particlePlayerCounter;
    public int randomEnemies;

    public void Prepare(ChildsProp? crowd, Transform? castlePoint) => CastlePoint = castlePoint;

    protected override void Start() => InitializeEnemies();

    public void InitializeEnemies()
    {
        randomEnemies = Prefs.GetInt(PrefKeys.EnemyNum);
        // Until the delay ends activeEnemies is empty, and TriggerMethodForEnemyAttack ignores a
        // contact made in that time.
        this.Wait(0.7f, () =>
        {
            SpawnMyEnemiesDoll(randomEnemies);
            ActivateEnemy(randomEnemies);
            DecideScaleForWholeObject();
        });
    }

    public void SpawnMyEnemiesDoll(int count)
    {
        if (enemyDoll is null) return;
        for (var i = 0; i < count; i++)
        {
            var copy = GameObject.Instantiate(enemyDoll.GameObject, enemyParent);
            // Hidden until ActivateEnemy finds it a spot; a copy that gets none stays hidden and
            // out of the count.
            copy.SetActive(false);
            allEnemies.Add(copy.Transform);
        }
    }

    private void ActivateEnemy(int number)
    {
        for (var i = 0; i < number && i < allEnemies.Count; i++)
        {
            var e = allEnemies[i].GameObject.GetComponent<EnemyPlayerColHandler>();
            if (e is null) continue;
            var spot = ChildsProp.GetClosestFreeSpot(centerTransforms, Transform.Position);
            if (spot is null) continue;
            // Claimed at once, since the next pass asks for the closest free spot again and would
            // otherwise get this one.
            spot.occupied = true;
            e.currentPoint = spot;
            e.selectType = SubChType.theme;
            var t = e.Transform;
            if (CastlePoint is not null) t.Position = CastlePoint.Position;
            t.SetParent(spot.Transform, worldPositionStays: true);
            // Enemies set off 0.02 s apart: the first after 0.02 s, the tenth after 0.2 s,
            // arriving at 2.2 s. Local zero is the spot itself, as the enemy is already its child.
            t.DoLocalMove(Vector3.Zero, 2f).SetDelay((i + 1) * 0.02f).SetTarget(t);
            // Shows just the mesh that selectType names, so that ActiveMesh animates the visible
            // one.
            for (var m = 0; m < e.meshProperties.Length; m++) e.meshProperties[m]?.GameObject.SetActive(m == (int)SubChType.theme);
            e.GameObject.SetActive(true);
            e.mySpawnerParent = attacksHandler;
            if (enemyType is EnemyTypes.ArcherTroop or EnemyTypes.TowerArcherTroop) e.myChairForShow?.SetActive(true);
            activeEnemies.Add(t);
        }
        // Counts the enemies placed, not the number asked for: 12 asked with 10 free spots shows
        // 10.
        if (textNo is not null) textNo.Value = activeEnemies.Count.ToString(CultureInfo.InvariantCulture);
    }

    private void DecideScaleForWholeObject()
    {
        if (colliderArea is null) return;
        var root = Transform.Position;
        // The enemies nearest to points 4 units to either side of the root stand for the group's
        // left and right edges. An empty group gives null and leaves the scale as it is.
        var l = GetClosestActiveDoll(activeEnemies, root + new Vector3(-4f, 0f, 0f));
        var r = GetClosestActiveDoll(activeEnemies, root + new Vector3(4f, 0f, 0f));
        if (l is null || r is null) return;
        // Edges 4 units apart give (4 * 5 * 0.125 + 0.5) * 0.5 = 1.5. A single enemy is both edges
        // at once, and the added half then still leaves 0.25.
        var x = (Vector3.Distance(l.Position, r.Position) * 5f * 0.125f + 0.5f) * 0.5f;
        colliderArea.LocalScale = new Vector3(x, colliderArea.LocalScale.Y, x);
    }

    /// <summary>The first shown enemy in list order.</summary>
    public static Transform? GetActiveDoll(List<Transform> list)
    {
        foreach (var t in list)
            if (t.GameObject.ActiveInHierarchy) return t;
        return null;
    }

    public static Transform? GetClosestActiveDoll(List<Transform> list, Vector3 point) => ChildsProp.GetClosestActiveDoll(list, point);

    public static PointOfRow? GetClosestFreeSpot(List<Transform> list, Vector3 point) => ChildsProp.GetClosestFreeSpot(list, point);

    public Transform? GetMyNearest(Vector3 point) => GetClosestActiveDoll(activeEnemies, point);

    /// <summary>True on every sixth call: the enemies' blast-effect throttle.</summary>
    public bool SetCounter()
    {
        // Five calls raise the count from 0 to 5 and return false; the sixth resets it and returns
        // true. The count belongs to the group, so calls from different enemies add up.
        if (particlePlayerCounter >= 5)
        {
            particlePlayerCounter = 0;
            return true;
        }
        particlePlayerCounter++;
        return false;
    }

    public int GetTowerHealth() => towerRandomHealth;
}
