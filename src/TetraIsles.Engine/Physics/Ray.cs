using System.Numerics;

namespace TetraIsles.Engine.Physics;

/// <summary>
/// A half-line from <see cref="Origin"/> along <see cref="Direction"/>. The direction is made unit length on
/// construction, so distances along any ray are in world units.
/// </summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    private readonly Vector3 direction = Normalise(Direction);

    public Vector3 Direction { get => direction; init => direction = Normalise(value); }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    internal static Vector3 Normalise(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }
}
