using System.Collections;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Game.Attack;

/// <summary>
/// One gate layout (three rows), shown for one attempt at a time, with its hint: the recommended gate of each row
/// is marked one second after the other, all marks go a second after the last, and the cycle begins again a
/// second later, until a route is committed.
/// </summary>
public sealed class ObstacleMgr : Component
{
    public MiniSpawLinePart[] BestWayTut = Array.Empty<MiniSpawLinePart>();
    public int[] AllSelectedCols = Array.Empty<int>();
    public Routine? HintProcess;

    /// <summary>Every gate of the layout, row by row.</summary>
    public MiniSpawLinePart[] AllGates = Array.Empty<MiniSpawLinePart>();

    public bool AlreadyAttackStart => AttackLand.instance?.ActivateAttack ?? false;

    public void UsedTutorialSeq()
    {
        StopRoutine(HintProcess);
        HintProcess = null;
        if (AlreadyAttackStart || !GameObject.ActiveInHierarchy) return;
        HintProcess = StartRoutine(HintStep(0));
    }

    private IEnumerator HintStep(int i)
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (AlreadyAttackStart) yield break;
            if (i < BestWayTut.Length)
            {
                var g = BestWayTut[i];
                var col = i < AllSelectedCols.Length ? AllSelectedCols[i] : 0;
                for (var j = 0; j < g.Arrows.Length; j++) g.Arrows[j].SetActive(j == col);
                g.CircleObj?.SetActive(true);
                // On a gate the player has already drawn through, the drawn arrow stays.
                AttackLand.instance?.drawer?.ShowKeptRoute();
            }
            yield return new WaitForSeconds(1f);
            if (i + 1 < BestWayTut.Length) i++;
            else
            {
                DisableGesture();
                i = 0;
                yield return new WaitForSeconds(1f);
            }
            if (AlreadyAttackStart) yield break;
        }
    }

    public void DisableData()
    {
        StopRoutine(HintProcess);
        HintProcess = null;
        DisableGesture();
    }

    public void DisableGesture()
    {
        foreach (var g in BestWayTut) g.HideMarks();
        // The hint's marks go; the route the player has kept stays drawn.
        AttackLand.instance?.drawer?.ShowKeptRoute();
    }
}
