using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Tweens;

/// <summary>
/// Moves a transform along a path of points at constant speed along the curve (eases then shape that speed).
/// <para>The path starts where the transform is when the tween first runs (after its delay): that position is put in
/// front of the waypoints, so the move never jumps. It is left out when it already is the first waypoint, and
/// repeated points next to each other are dropped, so no segment has zero length. A closed path runs from the last
/// point back to the first, and a Catmull-Rom curve then wraps its control points, so a loop has no corner where
/// it joins.</para>
/// <para>Progress maps to distance through an arc-length table of <see cref="Resolution"/> samples per segment of the
/// curve. With <see cref="SetSpeedBased"/> the duration argument is a speed in units per second, and the duration
/// becomes the path length over that speed when the tween starts.</para>
/// </summary>
public sealed class PathTween : Tween
{
    private const float SamePoint = 1e-5f;

    private readonly Transform transform;
    private readonly Vector3[] waypoints;
    private readonly float durationOrSpeed;
    private Vector3[]? points;
    private float[] sampleLength = Array.Empty<float>();
    private float[] sampleParam = Array.Empty<float>();
    private int segments;

    public PathTween(Transform transform, Vector3[] waypoints, float durationOrSpeed, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, bool closed = false, bool local = false, int resolution = 10) : base(durationOrSpeed)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        // A snapshot: the caller may reuse or change its array afterwards.
        this.waypoints = (Vector3[])(waypoints ?? throw new ArgumentNullException(nameof(waypoints))).Clone();
        this.durationOrSpeed = durationOrSpeed;
        PathType = pathType;
        PathMode = pathMode;
        Closed = closed;
        IsLocal = local;
        Resolution = Math.Max(1, resolution);
        SetTarget(transform);
    }

    public PathType PathType { get; }
    public PathMode PathMode { get; }
    public bool Closed { get; }

    /// <summary>True: the points are in the parent's space and the tween moves the local position.</summary>
    public bool IsLocal { get; }

    /// <summary>Samples per segment of the arc-length table (Catmull-Rom only; straight segments are measured exactly).</summary>
    public int Resolution { get; private set; }

    public bool IsSpeedBased { get; private set; }

    /// <summary>How far ahead along the path the target looks, as a fraction of the path; 0 leaves its rotation alone.</summary>
    public float LookAhead { get; private set; }

    /// <summary>Length of the path; known once the tween has started.</summary>
    public float Length => sampleLength.Length == 0 ? 0f : sampleLength[^1];

    /// <summary>The points the path goes through, start point included; empty until the tween has started.</summary>
    public IReadOnlyList<Vector3> Points => points ?? Array.Empty<Vector3>();

    public PathTween SetLookAt(float lookAhead)
    {
        LookAhead = Math.Clamp(lookAhead, 0f, 1f);
        return this;
    }

    public PathTween SetSpeedBased(bool speedBased = true)
    {
        IsSpeedBased = speedBased;
        if (points is not null) Duration = ComputeDuration();
        return this;
    }

    public PathTween SetResolution(int resolution)
    {
        Resolution = Math.Max(1, resolution);
        if (points is not null) BuildTable();
        return this;
    }

    /// <summary>The point at a fraction of the path's length (wrapped on a closed path, clamped on an open one).</summary>
    public Vector3 PointAt(float fraction) => PointAtDistance(fraction * Length);

    protected override void Begin()
    {
        var start = IsLocal ? transform.LocalPosition : transform.Position;
        var list = new List<Vector3>(waypoints.Length + 1) { start };
        foreach (var p in waypoints)
            if (Vector3.DistanceSquared(p, list[^1]) > SamePoint * SamePoint) list.Add(p);
        // The closing segment already leads back to the start.
        if (Closed && list.Count > 1 && Vector3.DistanceSquared(list[^1], list[0]) <= SamePoint * SamePoint) list.RemoveAt(list.Count - 1);
        points = list.ToArray();
        BuildTable();
        Duration = ComputeDuration();
    }

    protected override void Apply(float t)
    {
        if (points is null) return;
        var length = Length;
        var d = t * length;
        var position = PointAtDistance(d);
        if (IsLocal) transform.LocalPosition = position;
        else transform.Position = position;
        if (LookAhead <= 0f || length <= 0f) return;

        var ahead = LookAhead * length;
        var from = d;
        var to = d + ahead;
        if (!Closed)
        {
            // Near the end of an open path there is nothing ahead: keep facing along its last stretch.
            from = Math.Clamp(from, 0f, length);
            to = from + ahead;
            if (to > length) { to = length; from = MathF.Max(0f, length - ahead); }
        }
        var dir = PointAtDistance(to) - PointAtDistance(from);
        if (PathMode == PathMode.TopDown2D) dir.Y = 0f;
        if (dir.LengthSquared() < 1e-10f) return;
        var rotation = Mathx.LookRotation(dir, Vector3.UnitY);
        if (IsLocal) transform.LocalRotation = rotation;
        else transform.Rotation = rotation;
    }

    protected override void Increment()
    {
        // An incremental loop carries on from where the last one ended; a closed path ends where it began.
        if (points is null || Closed || points.Length < 2) return;
        var shift = points[^1] - points[0];
        for (var i = 0; i < points.Length; i++) points[i] += shift;
    }

    private float ComputeDuration()
    {
        if (!IsSpeedBased) return MathF.Max(0f, durationOrSpeed);
        return durationOrSpeed <= 0f ? 0f : Length / durationOrSpeed;
    }

    private void BuildTable()
    {
        var pts = points!;
        segments = pts.Length < 2 ? 0 : Closed ? pts.Length : pts.Length - 1;
        var per = PathType == PathType.Linear ? 1 : Resolution;
        var count = segments * per + 1;
        sampleLength = new float[count];
        sampleParam = new float[count];
        var previous = Evaluate(0f);
        for (var k = 1; k < count; k++)
        {
            var s = k / (float)per;
            var p = Evaluate(s);
            sampleParam[k] = s;
            sampleLength[k] = sampleLength[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    private Vector3 PointAtDistance(float d)
    {
        var pts = points;
        if (pts is null || pts.Length == 0) return IsLocal ? transform.LocalPosition : transform.Position;
        var length = Length;
        if (segments == 0 || length <= 0f) return pts[0];
        if (Closed)
        {
            d %= length;
            if (d < 0f) d += length;
        }
        else d = Math.Clamp(d, 0f, length);

        // The last sample whose distance is not beyond d.
        var lo = 0;
        var hi = sampleLength.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (sampleLength[mid] <= d) lo = mid;
            else hi = mid;
        }
        var span = sampleLength[hi] - sampleLength[lo];
        var f = span <= 0f ? 0f : Math.Clamp((d - sampleLength[lo]) / span, 0f, 1f);
        return Evaluate(sampleParam[lo] + (sampleParam[hi] - sampleParam[lo]) * f);
    }

    /// <summary>The curve at parameter s: segment ⌊s⌋, the fraction s − ⌊s⌋ along it.</summary>
    private Vector3 Evaluate(float s)
    {
        var pts = points!;
        if (segments == 0) return pts[0];
        var seg = Math.Clamp((int)MathF.Floor(s), 0, segments - 1);
        var u = Math.Clamp(s - seg, 0f, 1f);
        var p1 = Control(seg);
        var p2 = Control(seg + 1);
        if (PathType == PathType.Linear) return p1 + (p2 - p1) * u;
        var p0 = Control(seg - 1);
        var p3 = Control(seg + 2);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>Control point i; a closed path wraps, an open one mirrors its end points so the curve leaves and arrives straight.</summary>
    private Vector3 Control(int i)
    {
        var pts = points!;
        var n = pts.Length;
        if (Closed) return pts[((i % n) + n) % n];
        if (i < 0) return 2f * pts[0] - pts[1];
        if (i >= n) return 2f * pts[n - 1] - pts[n - 2];
        return pts[i];
    }
}
