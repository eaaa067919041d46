using TetraIsles.Engine.Rendering;

namespace TetraIsles.Frame;

/// <summary>Which mesh a draw uses: a built-in shape at a level of detail, a tile of the water's grid, or one of the game's own meshes.</summary>
public readonly record struct MeshKey(MeshKind Kind, Shape Shape, int Detail, MeshData? Custom)
{
    /// <summary>A built-in shape; flat-sided shapes have one level of detail only.</summary>
    public static MeshKey Of(Shape shape, int detail = ShapeGeometry.Detailed)
        => new(MeshKind.Shape, shape, ShapeGeometry.IsRound(shape) ? Math.Clamp(detail, 0, ShapeGeometry.Detailed) : ShapeGeometry.Detailed, null);

    public static MeshKey WaterGrid => new(MeshKind.WaterGrid, Shape.Plane, ShapeGeometry.Detailed, null);

    public static MeshKey Of(MeshData custom) => new(MeshKind.Custom, Shape.Custom, 0, custom);

    public override string ToString() => Kind switch
    {
        MeshKind.Shape => $"{Shape}@{Detail}",
        MeshKind.WaterGrid => "water tile",
        _ => "custom mesh",
    };
}

public enum MeshKind
{
    Shape,
    WaterGrid,
    Custom,
}
