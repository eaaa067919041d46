using TetraIsles.Game.Content.Attack;
using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Attack;

/// <summary>
/// The crowd: a pool of 200 little people of which some are shown on formation spots, and a count that the gates
/// change and that may run far above the number shown. People die one by one (enemies, hazards, gaps, the castle) or
/// in bulk (subtracting and dividing gates); when the last shown person is gone the attempt is over.
/// </summary>
public sealed class ChildsProp : Component
{
    /// <summary>People in the pool once it is full; never more are shown.</summary>
    public const int PoolSize = FormationRecord.CrowdSize;

    /// <summary>People shown when the crowd has filled its pool a little.</summary>
    public const int StartPeople = 20;

    public PlayerConMini? playerControls;
    public List<Transform> centerTransforms = new();
    public List<Transform> activePlayerChildren = new();
    public List<Transform> allPlayerChildren = new();
    public Transform? areaCollider;
    public Transform? parentTransform;
    public GameObject? upgradeParticle;
    public bool shiftStarted;
    public bool haltControls;
    public MiniPlayerSpawnColHandler? playerCaller;
    public Vector3[] allPositionsBoneDefault = Array.Empty<Vector3>();
    public int mainCounter;
    public TextMesh? textNo;
    public GameObject? textNoParent;
    public Transform? allPointParent;
    public Transform? forwardPivot;
    public FindNearest? leftPivot;
    public FindNearest? rightPivot;
    public GameObject? playerPrefab;

    private int particlePlayerCounter;
    private int vibrationCounter;
    private float lastScaleMagnitude;
    private MiniPlayerIndividualColHandler? childCc;
    private Transform? bestTarget;
    private Transform? potentialTarget;

    public int ShownCount => activePlayerChildren.Count;

    public void InitializePlayerChildren()
    {
        var parentLocal = parentTransform?.LocalPosition ?? Vector3.Zero;
        foreach (var spot in centerTransforms)
            if (spot.GameObject.GetComponent<PointOfRow>() is { } row) row.myDirFromCenter = spot.LocalPosition - parentLocal;
        this.Wait(0.01f, SpawnPlayerPrefab);
        if (allPlayerChildren.Count > 0 && allPlayerChildren[0].GameObject.GetComponent<MiniPlayerIndividualColHandler>() is { } first
            && first.ActiveMesh is { } mesh)
        {
            allPositionsBoneDefault = new Vector3[mesh.allBoneTransforms.Length];
            for (var i = 0; i < allPositionsBoneDefault.Length; i++) allPositionsBoneDefault[i] = mesh.allBoneTransforms[i].LocalPosition;
        }
        this.Wait(2.5f, () => ActivatePlayerChild(StartPeople));
    }

    /// <summary>Adds one person to the pool, and schedules the next until the pool is full.</summary>
    public void SpawnPlayerPrefab()
    {
        if (playerPrefab is null) return;
        var copy = GameObject.Instantiate(playerPrefab, parentTransform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(false);
        allPlayerChildren.Add(copy.Transform);
        if (allPlayerChildren.Count < PoolSize) this.Wait(0.01f, SpawnPlayerPrefab);
    }

    /// <summary>Whether the person of count <paramref name="k"/> is shown: a big crowd shows only some of its count.</summary>
    public bool SeeIfCanActivate(int k)
    {
        var s = activePlayerChildren.Count;
        if (s >= 200 && s <= 299) return k % 3 == 0;
        if (s >= 300 && s <= 402) return k % 5 == 0;
        return true;
    }

    /// <summary>How much of the count one death takes: a big crowd stands for more than one person each.</summary>
    public int DecideMinusValue(int k)
    {
        var s = activePlayerChildren.Count;
        if (s >= 101 && s <= 199) return k % 2 != 0 ? 2 : 1;
        if (s >= 200 && s <= 299) return k % 3 == 0 ? 1 : 3;
        if (k % 5 == 0) return 1;
        return s >= 300 && s <= 402 ? 5 : 1;
    }

    public void ActivatePlayerChild(int number)
    {
        var c = mainCounter;
        for (var i = 0; i < number; i++)
        {
            if (!SeeIfCanActivate(c + i)) continue;
            var p = GetInActiveDoll(allPlayerChildren);
            if (p is null) break;
            var person = p.GameObject.GetComponent<MiniPlayerIndividualColHandler>();
            if (person is null) continue;
            childCc = person;
            person.HappenOnActivation(this, false);
            if (person.currentPoint is not null) Extensions.ListAdds(ref activePlayerChildren, p);
            else break;
        }
        DecideScaleForWholeObject();
        mainCounter += number;
        ShowCount();
    }

    public void AddPeopleAtBossFight(int number) => ActivatePlayerChild(number);

    public void BalanceActivePlayers()
    {
        if (activePlayerChildren.Count < mainCounter) ActivatePlayerChild(mainCounter - activePlayerChildren.Count);
    }

    public void DeactivatePlayerChildBulk(int number)
    {
        if (number > 0)
        {
            for (var k = 0; k < number; k++)
            {
                var s = activePlayerChildren.Count;
                if (mainCounter <= s)
                {
                    if (s == 0)
                    {
                        mainCounter = 0;
                        break;
                    }
                    mainCounter = s;
                    RemoveActivePlayerFromList(activePlayerChildren[^1]);
                }
                mainCounter -= 1;
            }
        }
        ShowCount();
        if (activePlayerChildren.Count == 0) playerControls?.PlayerLost();
    }

    public void DeActivePlayerChildCurrent(Transform currentChild, float timer, bool specialRemove)
    {
        var s = activePlayerChildren.Count;
        if (mainCounter <= s) mainCounter = s;
        if (s == 0) playerControls?.PlayerLost();
        if (specialRemove) RemoveActivePlayerFromListAlternativeForRagDolls(currentChild, timer);
        else RemoveActivePlayerFromList(currentChild);
        mainCounter -= DecideMinusValue(mainCounter);
        if (mainCounter <= 99) mainCounter = activePlayerChildren.Count;
        if (activePlayerChildren.Count == 0) playerControls?.PlayerLost();
        ShowCount();
    }

    public void RemoveActivePlayerFromList(Transform person)
    {
        Release(person);
        person.GameObject.SetActive(false);
        person.SetParent(parentTransform, worldPositionStays: false);
        person.LocalPosition = Vector3.Zero;
        ShowShown();
    }

    public void RemoveActivePlayerFromListAlternativeForRagDolls(Transform person, float waitTime)
    {
        Release(person);
        this.Wait(waitTime, () =>
        {
            if (person.GameObject.IsDestroyed) return;
            // A person shown again in the meantime is left alone.
            if (activePlayerChildren.Contains(person)) return;
            person.GameObject.SetActive(false);
            person.SetParent(parentTransform, worldPositionStays: false);
            person.LocalPosition = Vector3.Zero;
        });
        ShowShown();
    }

    private void Release(Transform person)
    {
        Extensions.ListRemoves(ref activePlayerChildren, person);
        if (person.GameObject.GetComponent<MiniPlayerIndividualColHandler>() is { } p && p.currentPoint is { } spot)
        {
            spot.occupied = false;
            p.currentPoint = null;
        }
        Tweening.Kill(person);
    }

    public void IdlePlayers() => SetAll(p => p.states.idle);

    public void RunPlayers() => SetAll(p => p.states.run);

    public void WinPlayers() => SetAll(p => p.states.win);

    private void SetAll(Func<MiniPlayerIndividualColHandler, int> state)
    {
        foreach (var t in activePlayerChildren)
            if (t.GameObject.GetComponent<MiniPlayerIndividualColHandler>() is { } p) p.SetAnimation(state(p));
    }

    /// <summary>Sizes the contact volume from the distance between the people nearest to the two side probes; it only grows.</summary>
    private void DecideScaleForWholeObject()
    {
        if (areaCollider is null || leftPivot is null || rightPivot is null) return;
        var l = GetClosestActiveDoll(activePlayerChildren, leftPivot.Transform.Position);
        var r = GetClosestActiveDoll(activePlayerChildren, rightPivot.Transform.Position);
        if (l is null || r is null) return;
        var d = Vector3.Distance(l.Position, r.Position);
        var w = d * 5f * 0.125f + 0.75f;
        var candidate = new Vector3(w, areaCollider.LocalScale.Y, w);
        if (candidate.Length() < lastScaleMagnitude) return;
        areaCollider.LocalScale = candidate;
        lastScaleMagnitude = candidate.Length();
    }

    public float GetMaxX() => ProbeX(rightPivot);

    public float GetMinX() => ProbeX(leftPivot);

    private float ProbeX(FindNearest? probe)
    {
        if (probe?.myNearestTransform is not { } t || forwardPivot is null) return 0f;
        return forwardPivot.InverseTransformPoint(t.Position).X;
    }

    public void AssignMyPositions(Transform allChildParent, List<Transform> centerT, ref List<Vector3> localPositions)
    {
        foreach (var t in centerT)
        {
            var p = allChildParent.InverseTransformPoint(t.Position);
            if (!localPositions.Contains(p)) localPositions.Add(p);
        }
    }

    /// <summary>The last hidden person in list order.</summary>
    public static Transform? GetInActiveDoll(List<Transform> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (!list[i].GameObject.ActiveSelf) return list[i];
        return null;
    }

    public Transform? GetClosestInActiveDoll(List<Transform> list, Vector3 point)
    {
        bestTarget = null;
        var best = float.PositiveInfinity;
        foreach (var t in list)
        {
            if (t.GameObject.ActiveInHierarchy) continue;
            var d = Vector3.DistanceSquared(t.Position, point);
            if (d < best)
            {
                potentialTarget = bestTarget;
                best = d;
                bestTarget = t;
            }
        }
        return bestTarget;
    }

    public static PointOfRow? GetClosestFreeSpot(List<Transform> list, Vector3 point)
    {
        PointOfRow? found = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            var spot = list[i].GameObject.GetComponent<PointOfRow>();
            if (spot is null || spot.occupied) continue;
            var d = Vector3.DistanceSquared(list[i].Position, point);
            if (d < best)
            {
                best = d;
                found = spot;
            }
        }
        return found;
    }

    public static Transform? GetClosestActiveDoll(List<Transform> list, Vector3 point)
    {
        Transform? found = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.GameObject.ActiveInHierarchy) continue;
            var d = Vector3.DistanceSquared(t.Position, point);
            if (d < best)
            {
                best = d;
                found = t;
            }
        }
        return found;
    }

    /// <summary>True on every sixth call: the blast-effect throttle.</summary>
    public bool SetCounter()
    {
        if (particlePlayerCounter >= 5)
        {
            particlePlayerCounter = 0;
            return true;
        }
        particlePlayerCounter++;
        return false;
    }

    /// <summary>True on every fourth call.</summary>
    public bool SetCounterVibrate()
    {
        if (vibrationCounter >= 3)
        {
            vibrationCounter = 0;
            return true;
        }
        vibrationCounter++;
        return false;
    }

    /// <summary>
    /// The crowd goes with its attempt, and so do the bursts its people left behind where they died and the people
    /// still falling through a gap (their hiding would have been the crowd's to do).
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var t in allPlayerChildren)
        {
            if (!t.GameObject.IsDestroyed && !t.IsChildOf(Transform)) GameObject.Destroy(t.GameObject);
        }
        // People under the crowd are gone with it by now; a burst played away from its person is not.
        foreach (var blast in strayBursts)
            if (!blast.IsDestroyed && !blast.Transform.IsChildOf(Transform)) GameObject.Destroy(blast.GameObject);
        strayBursts.Clear();
    }

    /// <summary>A person's burst has been played away from it (at the scene's root); the crowd tidies it up when it goes.</summary>
    public void NoteStrayBurst(ParticleEffect blast)
    {
        if (!strayBursts.Contains(blast)) strayBursts.Add(blast);
    }

    private List<ParticleEffect> strayBursts = new();

    private void ShowCount()
    {
        if (textNo is not null) textNo.Value = mainCounter.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowShown()
    {
        if (textNo is not null) textNo.Value = "+" + activePlayerChildren.Count.ToString(CultureInfo.InvariantCulture);
    }
}
