using System.Numerics;

namespace TetraIsles.Engine.Physics;

/// <summary>
/// Ray, box and overlap queries against the running game's <see cref="PhysicsWorld"/>, for game code that has no
/// world at hand. (Not called Physics: that is the namespace's name.) Defaults: unlimited distance, every layer,
/// triggers included. A collider containing the ray's origin, or overlapped by the cast box where it starts, is
/// not hit.
/// </summary>
public static class PhysicsQuery
{
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = true)
        => PhysicsWorld.Current.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = true)
        => PhysicsWorld.Current.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = true)
        => PhysicsWorld.Current.RaycastNonAlloc(ray, results, maxDistance, layerMask, includeTriggers);

    /// <summary>The first collider an unrotated box meets when swept along <paramref name="direction"/>.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit)
        => PhysicsWorld.Current.BoxCast(center, halfExtents, direction, out hit, Quaternion.Identity);

    /// <summary>The first collider a box meets when swept along <paramref name="direction"/>.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = true)
        => PhysicsWorld.Current.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, includeTriggers);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All, bool includeTriggers = true)
        => PhysicsWorld.Current.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = LayerMask.All, bool includeTriggers = true)
        => PhysicsWorld.Current.OverlapBox(center, halfExtents, results, orientation, layerMask, includeTriggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool includeTriggers = true)
        => PhysicsWorld.Current.CheckSphere(center, radius, layerMask, includeTriggers);
}
