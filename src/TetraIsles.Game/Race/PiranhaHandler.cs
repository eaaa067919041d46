using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;

namespace TetraIsles.Game.Race;

/// <summary>
/// One sub-level's piranhas. Once started, every fish swims a closed loop of its own at a steady speed and, at the
/// end of each round, picks one of its loops again at random. Fish never stop by themselves.
/// </summary>
public sealed class PiranhaHandler : Component
{
    public Transform[] allPiranhas = Array.Empty<Transform>();

    /// <summary>Swimming speed, world units per second.</summary>
    public float speed = 1f;

    /// <summary>Entry i holds the loops fish i chooses from.</summary>
    public WayPointHolder[] holders = Array.Empty<WayPointHolder>();

    private Tween?[] currentPathTween = Array.Empty<Tween?>();

    /// <summary>The running round of each fish.</summary>
    internal IReadOnlyList<Tween?> CurrentPathTweens => currentPathTween;

    /// <summary>How far ahead along its loop a fish looks.</summary>
    public const float LookAhead = 0.04f;

    public void StarMovingPiranhas()
    {
        currentPathTween = new Tween?[allPiranhas.Length];
        for (var i = 0; i < allPiranhas.Length; i++) StartLoop(i);
    }

    /// <summary>A round of one of the fish's loops, through where its waypoints stand now.</summary>
    private void StartLoop(int i)
    {
        var loops = holders[i].wayPointGroup;
        var loop = loops[Rand.Range(0, loops.Length)];
        var points = new System.Numerics.Vector3[loop.wayPoints.Length];
        for (var p = 0; p < points.Length; p++) points[p] = loop.wayPoints[p].Position;
        var round = allPiranhas[i].DoPath(points, speed, PathType.CatmullRom, PathMode.Full3D, closed: true, resolution: 10)
            .SetLookAt(LookAhead)
            .SetEase(Ease.Linear)
            .SetSpeedBased()
            .OnComplete(() => StartLoop(i));
        currentPathTween[i] = round;
    }
}
