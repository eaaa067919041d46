/*
 * Moves its own transform along a smooth path tween at constant speed. SetPathPoints has to come
 * before SetUpPathAndAttack, which appends those fixed points to the received ones and starts the
 * tween. The tween starts only once: a later call replaces mainPath but does not redirect the
 * movement. PlayerConMini pauses and resumes it through currentPathTween.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;

namespace TetraIsles.Game.Attack;

/// <summary>Carries the crowd's leading point along the route: the picked gates, then the fixed way to the castle.</summary>
public sealed class MiniWaypointFollower : Component
{
    private float speed = 4.5f;

    public Transform? winCameraTarget;
    private bool pathStarted;
    public Tween? currentPathTween;
    public bool forceStop;
    public List<Transform> mainPath = new();
    public Transform[] SelectedPath = Array.Empty<Transform>();

    public bool PathStarted => pathStarted;

    /// <summary>True once the leading point has reached the route's last point.</summary>
    public bool PathEnded { get; private set; }

    /// <summary>
    /// Keeps a copy, so later changes to the caller's array do not reach the route.
    /// </summary>
    public void SetPathPoints(Transform[] mainWayPoints) => SelectedPath = (Transform[])mainWayPoints.Clone();

    public void SetUpPathAndAttack(IReadOnlyList<Transform> receivedPoints)
    {
        mainPath = new List<Transform>(receivedPoints);
        mainPath.AddRange(SelectedPath);
        if (pathStarted) return;
        StartFollowPath();
        pathStarted = true;
    }

    public void StartMainPath()
    {
        if (pathStarted) return;
        StartFollowPath();
        pathStarted = true;
    }

    public void SetSpeed(float spd) => speed = spd;

    public float GetSpeed() => speed;

    private void StartFollowPath()
    {
        // Positions are read once, so a point that moves after the start does not bend the path.
        var points = new Vector3[mainPath.Count];
        for (var i = 0; i < points.Length; i++) points[i] = mainPath[i].Position;
        var t = Transform;
        // Being speed-based, the tween takes speed as units per second: 9 units at 4.5 last 2 s.
        currentPathTween = t.DoPath(points, speed, PathType.CatmullRom, PathMode.Full3D, resolution: 10)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .SetTarget(t)
            .OnUpdate(() =>
            {
                var e = t.LocalEulerAngles;
                t.LocalEulerAngles = new Vector3(e.X, e.Y, 0f);
            })
            .OnComplete(() => PathEnded = true);
    }

    public void AfterClosedPath()
    {
        if (forceStop) return;
        // This step still moves at the speed from before the increase.
        var old = speed;
        speed += 0.25f * Time.FixedDeltaTime;
        Transform.Position += Transform.Forward * old * Time.DeltaTime;
        if (winCameraTarget is not null) winCameraTarget.Position = new Vector3(0f, winCameraTarget.Position.Y, Transform.Position.Z);
        Transform.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);
    }

    public float KeepCheckingDistance(Vector3 endPos)
    {
        // X and Y are taken from endPos, so only the gap along Z counts: Z 3 against 10 gives 7.
        var a = new Vector3(endPos.X, endPos.Y, Transform.Position.Z);
        return Vector3.Distance(a, endPos);
    }
}
