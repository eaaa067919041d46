using System.Numerics;

namespace TetraIsles.Engine.Navigation;

/// <summary>The answer of a point or line query: the point on the walkable ground, its distance on the ground plane, and whether anything was found.</summary>
public readonly struct NavMeshHit
{
    public NavMeshHit(Vector3 position, float distance, bool hit)
    {
        Position = position;
        Distance = distance;
        Hit = hit;
    }

    public Vector3 Position { get; }

    public float Distance { get; }

    public bool Hit { get; }
}
