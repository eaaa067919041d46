using System.Numerics;

namespace TetraIsles.Engine.Physics;

/// <summary>An infinite plane through <see cref="Point"/> with unit <see cref="Normal"/>.</summary>
public readonly record struct Plane(Vector3 Normal, Vector3 Point)
{
    /// <summary>The distance along the ray to the plane; false when the ray runs parallel or points away.</summary>
    public bool Raycast(Ray ray, out float distance)
    {
        var denom = Vector3.Dot(Normal, ray.Direction);
        distance = 0;
        if (MathF.Abs(denom) < 1e-7f) return false;
        distance = Vector3.Dot(Point - ray.Origin, Normal) / denom;
        return distance >= 0;
    }
}
