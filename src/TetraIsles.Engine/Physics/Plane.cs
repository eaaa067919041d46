using System.Numerics;

namespace TetraIsles.Engine.Physics;

/// <summary>An infinite plane through <see cref="Point"/> with <see cref="Normal"/> (made unit length on construction).</summary>
public readonly record struct Plane(Vector3 Normal, Vector3 Point)
{
    private readonly Vector3 normal = Ray.Normalise(Normal);

    public Vector3 Normal { get => normal; init => normal = Ray.Normalise(value); }

    /// <summary>
    /// The distance along the ray to the plane. False when the ray runs parallel (distance 0) or points away from the
    /// plane (distance negative: the plane lies behind the origin).
    /// </summary>
    public bool Raycast(Ray ray, out float distance)
    {
        var denom = Vector3.Dot(Normal, ray.Direction);
        distance = 0;
        if (MathF.Abs(denom) < 1e-7f) return false;
        distance = Vector3.Dot(Point - ray.Origin, Normal) / denom;
        return distance >= 0;
    }

    /// <summary>Signed distance of a point from the plane: positive on the side the normal points to.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(point - Point, Normal);

    public Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);
}
