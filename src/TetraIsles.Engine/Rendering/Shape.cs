namespace TetraIsles.Engine.Rendering;

/// <summary>The low-poly shapes the renderer can draw. Each fills the unit cube (−0.5 to 0.5) before the object's scale.</summary>
public enum Shape
{
    Cube = 0,
    /// <summary>A cube with bevelled edges (puzzle pieces, platforms).</summary>
    BevelCube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    /// <summary>A flat square in the XZ plane (y = 0).</summary>
    Plane,
    /// <summary>A wedge rising towards +Z (fins, roofs).</summary>
    Wedge,
    /// <summary>The mesh in <see cref="MeshRenderer.Mesh"/>.</summary>
    Custom,
}
