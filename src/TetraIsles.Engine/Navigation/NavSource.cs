using System.Numerics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Navigation;

/// <summary>
/// A box that a <see cref="NavSurface"/> reads when it builds: walkable ground (<see cref="NavWalkable"/>) or a
/// carved-out hole (<see cref="NavObstacle"/>). The box is <see cref="Size"/> around <see cref="Center"/> in the
/// object's own space; without a size it takes the object's <see cref="MeshRenderer"/> shape (its offset and size),
/// or else the unit cube, so a scene object needs nothing but the marker.
/// </summary>
public abstract class NavSource : Component
{
    /// <summary>Local size of the box; null takes the mesh renderer's (or the unit cube).</summary>
    public Vector3? Size { get; set; }

    /// <summary>Local centre of the box, used together with <see cref="Size"/>.</summary>
    public Vector3 Center { get; set; }

    internal NavFootprint Footprint()
    {
        var centre = Center;
        var size = Vector3.One;
        var flat = false;
        if (Size is { } s) size = s;
        else if (GetComponent<MeshRenderer>() is { } r)
        {
            centre = r.Offset;
            size = r.Size;
            flat = r.Shape == Shape.Plane;
        }
        if (flat) size.Y = 0f;
        var m = Transform.LocalToWorld;
        var c = Vector3.Transform(centre, m);
        var ax = Vector3.TransformNormal(new Vector3(size.X * 0.5f, 0, 0), m);
        var ay = Vector3.TransformNormal(new Vector3(0, size.Y * 0.5f, 0), m);
        var az = Vector3.TransformNormal(new Vector3(0, 0, size.Z * 0.5f), m);
        return NavFootprint.FromBox(c, ax, ay, az);
    }
}
