using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Engine.Input;
using System.Numerics;

namespace TetraIsles.Game.Attack;

/// <summary>The crowd's root: starts the crowd, pauses and resumes its route, and ends the attempt when it is empty.</summary>
public sealed class PlayerConMini : Component
{
    public MiniWaypointFollower? pathFollower;
    public ChildsProp? child;
    public Transform? forwardPivot;
    public Transform? sidePivot;
    public bool FightStarted;
    public float speed = 6f;
    public float maxMove = 2.8f;
    public float minMove = -2.8f;
    private Touch touch;
    private float maxX;
    private float minX;
    public bool isNextEnemyChunkToo;
    private bool lost;

    /// <summary>True once this crowd has reported itself empty.</summary>
    public bool IsLost => lost;

    protected override void Start() => child?.InitializePlayerChildren();

    public void StopAndResumePath(bool status)
    {
        var tween = pathFollower?.currentPathTween;
        if (status)
        {
            tween?.Pause();
            return;
        }
        if (child is null) return;
        foreach (var t in child.activePlayerChildren)
            if (t.Forward != Vector3.Zero) t.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        if (child.activePlayerChildren.Count > 0)
        {
            if (!isNextEnemyChunkToo && sidePivot is not null)
            {
                var side = sidePivot;
                Tweening.To(() => side.LocalPosition.Z, z => side.LocalPosition = new Vector3(side.LocalPosition.X, side.LocalPosition.Y, z), 0f, 2f)
                    .SetTarget(side);
            }
            tween?.Play();
        }
    }

    public void ForStoppingPlayerMovement(bool state)
    {
        child?.textNoParent?.SetActive(false);
        Tweening.KillAll();
        if (child is { ShownCount: > 0 } && sidePivot is not null) sidePivot.DoLocalMove(Vector3.Zero, 2f);
    }

    /// <summary>
    /// The crowd is empty: the attempt ends. Reported once per crowd; several people can die in one physics step
    /// after the last one was counted, and ending the attempt again would spend attempts that were never played.
    /// </summary>
    public void PlayerLost()
    {
        if (lost) return;
        lost = true;
        AttackLand.instance?.SpawnAnother();
    }

    private void CrowdMovement()
    {
        if (child is null || sidePivot is null || InputController.TouchCount <= 0) return;
        touch = InputController.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        maxX = Math.Clamp(MathF.Round(child.GetMaxX(), 2), minMove, maxMove);
        minX = Math.Clamp(MathF.Round(child.GetMinX(), 2), minMove, maxMove);
        var dx = touch.DeltaPosition.X;
        bool move;
        if (minX > minMove && maxX < maxMove) move = true;
        else if (minX >= minMove && maxX >= maxMove) move = dx <= 0f;
        else if (minX <= minMove && maxX <= maxMove) move = dx >= 0f;
        else move = false;
        if (!move) return;
        var p = sidePivot.LocalPosition;
        sidePivot.LocalPosition = new Vector3(Math.Clamp(p.X + Math.Clamp(dx, -36f, 36f) * speed / 1000f, minMove, maxMove), p.Y, p.Z);
    }
}
