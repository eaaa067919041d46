using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>
/// A rectangular area on the ground given by border objects: the tutorial holds the human racer inside one, and the
/// computer racers wander to random points of theirs between trips.
/// </summary>
public sealed class LevelBounds : Component
{
    /// <summary>The objects whose box is the area's outline (its centre).</summary>
    public List<Transform> limiters = new();
    public Limits allLimits = new();

    private float Left => allLimits.leftBorder?.Position.X ?? 0f;
    private float Right => allLimits.rightBorder?.Position.X ?? 0f;
    private float Bottom => allLimits.bottomBorder?.Position.Z ?? 0f;
    private float Top => allLimits.topBorder?.Position.Z ?? 0f;

    /// <summary>The point held inside the borders: x between left and right, z between bottom and top.</summary>
    public Vector3 GivePosition(Vector3 p) => new(Math.Clamp(p.X, Left, Right), p.Y, Math.Clamp(p.Z, Bottom, Top));

    /// <summary>A random point of the area at height 0, both ends of each range included.</summary>
    public Vector3 GiveTargetPos() => new(Rand.Range(Left, Right), 0f, Rand.Range(Bottom, Top));

    /// <summary>The centre of the box around the limiters (the first limiter's position when there is only one).</summary>
    public Vector3 GetCenterPos()
    {
        if (limiters.Count == 0) return Vector3.Zero;
        var min = limiters[0].Position;
        var max = min;
        for (var i = 1; i < limiters.Count; i++)
        {
            min = Vector3.Min(min, limiters[i].Position);
            max = Vector3.Max(max, limiters[i].Position);
        }
        return (min + max) / 2f;
    }
}
