using System.Numerics;

namespace TetraIsles.Engine.Physics;

/// <summary>
/// The close tests between shapes: overlap depth with a separating direction, rays and box sweeps.
/// Three shape pairs are enough (box–box, box–capsule, capsule–capsule), as a sphere is a capsule without length.
/// Every routine works on stack values only.
/// </summary>
internal static class Geometry
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// How deep <paramref name="a"/> and <paramref name="b"/> overlap (negative: how far apart they are, at least), with
    /// the unit direction in which pushing b (or pulling a back) separates them fastest, and a point near the contact.
    /// Below <paramref name="giveUpBelow"/> the answer is only known to be below it.
    /// </summary>
    public static float Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point, float giveUpBelow = float.NegativeInfinity)
    {
        if (a.IsBox)
        {
            if (b.IsBox) return BoxBox(a, b, out normal, out point, giveUpBelow);
            return BoxCapsule(a, b, out normal, out point);
        }
        if (b.IsBox)
        {
            var depth = BoxCapsule(b, a, out normal, out point);
            normal = -normal;
            return depth;
        }
        return CapsuleCapsule(a, b, out normal, out point);
    }

    public static bool BoundsOverlap(in WorldShape a, in WorldShape b, float margin)
        => a.Min.X <= b.Max.X + margin && a.Max.X + margin >= b.Min.X
        && a.Min.Y <= b.Max.Y + margin && a.Max.Y + margin >= b.Min.Y
        && a.Min.Z <= b.Max.Z + margin && a.Max.Z + margin >= b.Min.Z;

    // ---- overlap ----

    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point, float giveUpBelow)
    {
        var d = b.Center - a.Center;
        var best = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            if (!Face(a.Axis(i), a, b, d, ref best, ref bestAxis, giveUpBelow)) goto done;
            if (!Face(b.Axis(i), a, b, d, ref best, ref bestAxis, giveUpBelow)) goto done;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len = axis.Length();
                if (len < 1e-4f) continue;
                axis /= len;
                var overlap = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(Vector3.Dot(d, axis));
                if (overlap < giveUpBelow) { best = overlap; bestAxis = Orient(axis, d); goto done; }
                // Edge directions win only when clearly shallower: resting boxes should be pushed along their faces.
                if (overlap + 1e-3f < best) { best = overlap; bestAxis = Orient(axis, d); }
            }
        }
    done:
        normal = bestAxis;
        point = (ClosestPointOnBox(b, a.Center) + ClosestPointOnBox(a, b.Center)) * 0.5f;
        return best;
    }

    private static bool Face(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 d, ref float best, ref Vector3 bestAxis, float giveUpBelow)
    {
        var overlap = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(Vector3.Dot(d, axis));
        if (overlap < best) { best = overlap; bestAxis = Orient(axis, d); }
        return overlap >= giveUpBelow;
    }

    private static Vector3 Orient(Vector3 axis, Vector3 towards) => Vector3.Dot(axis, towards) < 0 ? -axis : axis;

    /// <summary>Box against capsule; the normal points from the box to the capsule.</summary>
    private static float BoxCapsule(in WorldShape box, in WorldShape cap, out Vector3 normal, out Vector3 point)
    {
        var p0 = box.ToLocal(cap.P0);
        var p1 = box.ToLocal(cap.P1);
        var distSq = SegmentBoxDistanceSq(p0, p1, box.Half, out var t);
        var onSegment = Vector3.Lerp(p0, p1, t);
        var onBox = Vector3.Clamp(onSegment, -box.Half, box.Half);
        if (distSq > 1e-10f)
        {
            var dist = MathF.Sqrt(distSq);
            normal = box.ToWorldDirection((onSegment - onBox) / dist);
            point = box.ToWorld(onBox);
            return cap.Radius - dist;
        }
        // The segment itself runs through the box: find the shortest way out over the box's faces and the
        // directions across the segment.
        point = box.ToWorld(onSegment);
        var best = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        var segment = cap.P1 - cap.P0;
        for (var i = 0; i < 6; i++)
        {
            var axis = i < 3 ? box.Axis(i) : Vector3.Cross(segment, box.Axis(i - 3));
            var len = axis.Length();
            if (len < 1e-4f) continue;
            axis /= len;
            var c = Vector3.Dot(box.Center, axis);
            var r = box.ProjectedRadius(axis);
            var e0 = Vector3.Dot(cap.P0, axis);
            var e1 = Vector3.Dot(cap.P1, axis);
            var capMin = MathF.Min(e0, e1) - cap.Radius;
            var capMax = MathF.Max(e0, e1) + cap.Radius;
            var outPlus = c + r - capMin;
            var outMinus = capMax - (c - r);
            if (outPlus < best) { best = outPlus; bestAxis = axis; }
            if (outMinus < best) { best = outMinus; bestAxis = -axis; }
        }
        normal = bestAxis;
        return best;
    }

    private static float CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        ClosestPointsOnSegments(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = cb - ca;
        var dist = d.Length();
        if (dist > Epsilon) normal = d / dist;
        else
        {
            // Centres on top of each other: any direction across a's segment will do.
            var along = a.P1 - a.P0;
            var across = Vector3.Cross(along, Vector3.UnitX);
            if (across.LengthSquared() < 1e-8f) across = Vector3.Cross(along, Vector3.UnitZ);
            normal = along.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(across);
        }
        var depth = a.Radius + b.Radius - dist;
        point = ca + normal * (a.Radius - depth * 0.5f);
        return depth;
    }

    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 world)
        => box.ToWorld(Vector3.Clamp(box.ToLocal(world), -box.Half, box.Half));

    /// <summary>The closest point of a shape to a world point (the point itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 world)
    {
        if (s.IsBox) return ClosestPointOnBox(s, world);
        var onSegment = ClosestPointOnSegment(s.P0, s.P1, world);
        var d = world - onSegment;
        var len = d.Length();
        return len <= s.Radius ? world : onSegment + d / len * s.Radius;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 q, Vector3 x)
    {
        var d = q - p;
        var lenSq = d.LengthSquared();
        if (lenSq < 1e-12f) return p;
        return p + d * Math.Clamp(Vector3.Dot(x - p, d) / lenSq, 0f, 1f);
    }

    /// <summary>Closest points of segments p1q1 and p2q2 (either may be a single point).</summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { s = 0; t = 0; }
        else if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Squared distance between a segment and a box centred at the origin with half sizes <paramref name="h"/>, both in
    /// the box's frame, and the segment parameter of the closest point. The distance to a convex box along a segment
    /// is convex, so a golden-section search finds its minimum.
    /// </summary>
    public static float SegmentBoxDistanceSq(Vector3 p0, Vector3 p1, Vector3 h, out float t)
    {
        var d = p1 - p0;
        if (d.LengthSquared() < 1e-12f) { t = 0; return PointBoxDistanceSq(p0, h); }
        if (SegmentHitsBox(p0, d, h, out t)) return 0f;
        const float g = 0.618034f;
        float lo = 0, hi = 1;
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = PointBoxDistanceSq(p0 + d * x1, h);
        var f2 = PointBoxDistanceSq(p0 + d * x2, h);
        for (var i = 0; i < 36; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = PointBoxDistanceSq(p0 + d * x1, h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = PointBoxDistanceSq(p0 + d * x2, h);
            }
        }
        t = (lo + hi) * 0.5f;
        var best = PointBoxDistanceSq(p0 + d * t, h);
        var atStart = PointBoxDistanceSq(p0, h);
        if (atStart < best) { best = atStart; t = 0; }
        var atEnd = PointBoxDistanceSq(p1, h);
        if (atEnd < best) { best = atEnd; t = 1; }
        return best;
    }

    private static float PointBoxDistanceSq(Vector3 p, Vector3 h) => (p - Vector3.Clamp(p, -h, h)).LengthSquared();

    private static bool SegmentHitsBox(Vector3 p, Vector3 d, Vector3 h, out float t)
    {
        float tMin = 0, tMax = 1;
        t = 0;
        for (var i = 0; i < 3; i++)
        {
            var o = p[i];
            var di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o < -h[i] || o > h[i]) return false;
                continue;
            }
            var t1 = (-h[i] - o) / di;
            var t2 = (h[i] - o) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        t = tMin;
        return true;
    }

    // ---- rays ----

    /// <summary>
    /// The first point where a ray (unit direction) enters the shape within <paramref name="maxDistance"/>. A ray that
    /// starts inside a shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var hit = s.Kind switch
        {
            ShapeKind.Box => RayBox(s, origin, direction, out distance, out normal),
            ShapeKind.Sphere => RaySphere(s.Center, s.Radius, origin, direction, out distance, out normal) && !Inside(origin, s.Center, s.Radius),
            _ => RayCapsule(s, origin, direction, out distance, out normal),
        };
        return hit && distance <= maxDistance;
    }

    private static bool Inside(Vector3 p, Vector3 center, float radius) => (p - center).LengthSquared() < radius * radius;

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var o = box.ToLocal(origin);
        var d = box.ToLocalDirection(direction);
        var h = box.Half;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 1f;
        distance = 0;
        normal = default;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < -h[i] || o[i] > h[i]) return false;
                continue;
            }
            var t1 = (-h[i] - o[i]) / d[i];
            var t2 = (h[i] - o[i]) / d[i];
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; enterAxis = i; enterSign = d[i] > 0 ? -1f : 1f; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (enterAxis < 0 || tMin < 0) return false;
        distance = tMin;
        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        distance = 0;
        normal = default;
        if (c > 0 && b > 0) return false;
        var disc = b * b - c;
        if (disc < 0) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0) return false;
        distance = t;
        normal = radius > 0 ? (origin + direction * t - center) / radius : -direction;
        return true;
    }

    private static bool RayCapsule(in WorldShape cap, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if ((origin - ClosestPointOnSegment(cap.P0, cap.P1, origin)).LengthSquared() < cap.Radius * cap.Radius) return false;
        var best = float.PositiveInfinity;
        if (RaySphere(cap.P0, cap.Radius, origin, direction, out var t, out var n) && t < best) { best = t; normal = n; }
        if (RaySphere(cap.P1, cap.Radius, origin, direction, out t, out n) && t < best) { best = t; normal = n; }
        // The round side between the two end spheres.
        var axis = cap.P1 - cap.P0;
        var length = axis.Length();
        axis /= length;
        var m = origin - cap.P0;
        var md = m - axis * Vector3.Dot(m, axis);
        var dd = direction - axis * Vector3.Dot(direction, axis);
        var qa = dd.LengthSquared();
        if (qa > 1e-12f)
        {
            var qb = 2f * Vector3.Dot(md, dd);
            var qc = md.LengthSquared() - cap.Radius * cap.Radius;
            var disc = qb * qb - 4f * qa * qc;
            if (disc >= 0)
            {
                t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                var along = Vector3.Dot(m + direction * t, axis);
                if (t >= 0 && t < best && along >= 0 && along <= length)
                {
                    best = t;
                    normal = (md + dd * t) / cap.Radius;
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }

    // ---- box sweeps ----

    /// <summary>
    /// Sweeps box <paramref name="caster"/> along the unit <paramref name="direction"/> for up to
    /// <paramref name="maxDistance"/> and reports where it first touches <paramref name="target"/>. A target the box
    /// overlaps where it starts is not hit. The normal is the target's surface normal, facing the box.
    /// </summary>
    public static bool BoxCast(in WorldShape caster, Vector3 direction, float maxDistance, in WorldShape target, out float distance, out Vector3 normal, out Vector3 point)
        => target.IsBox
            ? SweepBoxBox(caster, direction, maxDistance, target, out distance, out normal, out point)
            : SweepBoxCapsule(caster, direction, maxDistance, target, out distance, out normal, out point);

    private static bool SweepBoxBox(in WorldShape a, Vector3 u, float maxDistance, in WorldShape b, out float distance, out Vector3 normal, out Vector3 point)
    {
        // Separating axes do not change under translation, so each one yields the span of travel during which the
        // two boxes overlap along it; the boxes touch first where all spans begin to overlap.
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var d = b.Center - a.Center;
        normal = -u;
        distance = 0;
        point = default;
        for (var k = 0; k < 15; k++)
        {
            Vector3 axis;
            if (k < 3) axis = a.Axis(k);
            else if (k < 6) axis = b.Axis(k - 3);
            else
            {
                axis = Vector3.Cross(a.Axis((k - 6) / 3), b.Axis((k - 6) % 3));
                var len = axis.Length();
                if (len < 1e-4f) continue;
                axis /= len;
            }
            var v = Vector3.Dot(u, axis);
            var s = Vector3.Dot(d, axis);
            var reach = a.ProjectedRadius(axis) + b.ProjectedRadius(axis);
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(s) > reach) return false;
                continue;
            }
            var t0 = (s - reach) / v;
            var t1 = (s + reach) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) { tEnter = t0; normal = v > 0 ? -axis : axis; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        if (tEnter < 0 || tEnter > maxDistance) return false;
        distance = tEnter;
        point = ClosestPointOnBox(b, a.Center + u * tEnter);
        return true;
    }

    private static bool SweepBoxCapsule(in WorldShape box, Vector3 u, float maxDistance, in WorldShape cap, out float distance, out Vector3 normal, out Vector3 point)
    {
        // Conservative advancement: the gap between the moving box and the capsule can shrink by at most the
        // distance travelled, so stepping by the gap never passes through.
        var p0 = box.ToLocal(cap.P0);
        var p1 = box.ToLocal(cap.P1);
        var lu = box.ToLocalDirection(u);
        distance = 0;
        normal = -u;
        point = default;
        var t = 0f;
        var gap = MathF.Sqrt(SegmentBoxDistanceSq(p0, p1, box.Half, out _)) - cap.Radius;
        if (gap <= 0) return false;
        for (var i = 0; i < 64; i++)
        {
            if (gap < 1e-4f) break;
            t += gap;
            if (t > maxDistance) return false;
            gap = MathF.Sqrt(SegmentBoxDistanceSq(p0 - lu * t, p1 - lu * t, box.Half, out _)) - cap.Radius;
        }
        if (gap >= 1e-3f) return false;
        var moved = p0 - lu * t;
        var movedEnd = p1 - lu * t;
        SegmentBoxDistanceSq(moved, movedEnd, box.Half, out var s);
        var onSegment = Vector3.Lerp(moved, movedEnd, s);
        var onBox = Vector3.Clamp(onSegment, -box.Half, box.Half);
        var towardsBox = onBox - onSegment;
        var len = towardsBox.Length();
        if (len > Epsilon) normal = box.ToWorldDirection(towardsBox / len);
        distance = t;
        // Back in world space the capsule stands still and the box has moved by t.
        point = box.ToWorld(onSegment + lu * t) + normal * cap.Radius;
        return true;
    }
}
