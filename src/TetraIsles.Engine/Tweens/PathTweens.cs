using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Tweens;

/// <summary>
/// Path moves of transforms, and the path options on a plain <see cref="Tween"/> handle so they chain after
/// <see cref="Tween.SetEase"/> or <see cref="Tween.SetLoops"/> as well as before.
/// </summary>
public static class PathTweens
{
    /// <summary>
    /// Moves the transform through world-space <paramref name="waypoints"/>, starting from where it is when the tween
    /// begins. <paramref name="durationOrSpeed"/> is seconds, or units per second after <see cref="SetSpeedBased"/>.
    /// <paramref name="resolution"/> is the number of samples per segment that measure a Catmull-Rom curve.
    /// </summary>
    public static PathTween DoPath(this Transform t, Vector3[] waypoints, float durationOrSpeed, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, bool closed = false, int resolution = 10)
    {
        var tween = new PathTween(t, waypoints, durationOrSpeed, pathType, pathMode, closed, local: false, resolution);
        tween.Register();
        return tween;
    }

    /// <summary>As <see cref="DoPath"/>, with the points in the parent's space.</summary>
    public static PathTween DoLocalPath(this Transform t, Vector3[] waypoints, float durationOrSpeed, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, bool closed = false, int resolution = 10)
    {
        var tween = new PathTween(t, waypoints, durationOrSpeed, pathType, pathMode, closed, local: true, resolution);
        tween.Register();
        return tween;
    }

    /// <summary>Makes a path tween face along its path, looking <paramref name="lookAhead"/> of the path ahead.</summary>
    public static Tween SetLookAt(this Tween tween, float lookAhead) => AsPath(tween).SetLookAt(lookAhead);

    /// <summary>Makes a path tween's duration argument a speed in units per second.</summary>
    public static Tween SetSpeedBased(this Tween tween, bool speedBased = true) => AsPath(tween).SetSpeedBased(speedBased);

    private static PathTween AsPath(Tween tween)
        => tween as PathTween ?? throw new ArgumentException($"{tween.GetType().Name} is not a path tween", nameof(tween));
}
