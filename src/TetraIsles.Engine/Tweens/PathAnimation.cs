using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Tweens;

/// <summary>
/// A path move laid out by a designer on an object (a patrol loop, a round trip): waypoints and timing are set
/// up front, and game code only plays, pauses and resumes it. Pausing leaves the object wherever it is, so other moves
/// may take it elsewhere in between; the path carries on from where it paused once the object is brought back.
/// The path starts from the object's position when it is first played (see <see cref="PathTween"/>).
/// While the object is inactive the path holds still, and it resumes when the object is active again.
/// </summary>
public sealed class PathAnimation : Component
{
    private PathTween? tween;
    private Vector3? startPosition;
    private bool resumeOnEnable;

    public Vector3[] Waypoints { get; set; } = Array.Empty<Vector3>();

    /// <summary>Seconds for one run along the path, or units per second when <see cref="SpeedBased"/>.</summary>
    public float Duration { get; set; } = 1f;

    public bool SpeedBased { get; set; }
    public PathType PathType { get; set; } = PathType.Linear;
    public PathMode PathMode { get; set; } = PathMode.Full3D;
    public bool Closed { get; set; }
    public int Resolution { get; set; } = 10;

    /// <summary>True: the waypoints are in the parent's space.</summary>
    public bool IsLocal { get; set; }

    /// <summary>Runs along the path; -1 repeats for ever.</summary>
    public int Loops { get; set; } = -1;

    public LoopType LoopType { get; set; } = LoopType.Restart;

    /// <summary>A patrol moves at an even pace unless the designer asks otherwise.</summary>
    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>Fraction of the path to look ahead along; 0 keeps the object's own rotation.</summary>
    public float LookAhead { get; set; }

    public float Delay { get; set; }

    /// <summary>Plays as soon as the object starts.</summary>
    public bool AutoPlay { get; set; } = true;

    /// <summary>The running move, if any (for completion callbacks and the like).</summary>
    public PathTween? Tween => tween is { IsActive: true } ? tween : null;

    public bool IsPlaying => tween is { IsActive: true, IsPaused: false };

    public bool IsPaused => tween is { IsActive: true, IsPaused: true };

    /// <summary>Starts the path, or resumes it where it was paused.</summary>
    public void Play()
    {
        resumeOnEnable = false;
        if (tween is { IsActive: true })
        {
            tween.Play();
            return;
        }
        startPosition ??= IsLocal ? Transform.LocalPosition : Transform.Position;
        tween = Create();
    }

    /// <summary>Holds the object where it is; <see cref="Play"/> carries on from this point of the path.</summary>
    public void Pause()
    {
        resumeOnEnable = false;
        tween?.Pause();
    }

    /// <summary>Puts the object back where the path first began and runs it again from there.</summary>
    public void Restart()
    {
        Kill();
        if (startPosition is { } start)
        {
            if (IsLocal) Transform.LocalPosition = start;
            else Transform.Position = start;
        }
        Play();
    }

    /// <summary>Drops the move; a later <see cref="Play"/> starts a new one from wherever the object then is.</summary>
    public void Kill()
    {
        resumeOnEnable = false;
        var t = tween;
        tween = null;
        t?.Kill();
    }

    protected internal override void Start()
    {
        if (AutoPlay && tween is null) Play();
    }

    protected internal override void OnEnable()
    {
        if (resumeOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        if (!IsPlaying) return;
        tween!.Pause();
        resumeOnEnable = true;
    }

    protected internal override void OnDestroy() => Kill();

    // A copy gets its own move when it plays; it must never drive the template's.
    protected internal override void OnCopied()
    {
        tween = null;
        startPosition = null;
        resumeOnEnable = false;
    }

    private PathTween Create()
    {
        var t = IsLocal
            ? Transform.DoLocalPath(Waypoints, Duration, PathType, PathMode, Closed, Resolution)
            : Transform.DoPath(Waypoints, Duration, PathType, PathMode, Closed, Resolution);
        t.SetSpeedBased(SpeedBased).SetLookAt(LookAhead);
        t.SetEase(Ease).SetLoops(Loops, LoopType).SetDelay(Delay);
        return t;
    }
}
