using System.Runtime.CompilerServices;
using TetraIsles.Engine.Rendering;

namespace TetraIsles.Frame;

/// <summary>
/// The triangles of every mesh the frame may draw, built once each: the shapes at each level of detail, the water's
/// grid, and the game's own meshes (built again when their version changes, and let go with them).
/// </summary>
public sealed class GeometryLibrary
{
    private readonly Dictionary<MeshKey, MeshGeometry> shapes = new();
    private readonly ConditionalWeakTable<MeshData, CustomEntry> custom = new();

    /// <summary>The geometry of a mesh; null for a custom mesh with no triangles.</summary>
    public MeshGeometry? Get(in MeshKey key) => key.Kind == MeshKind.Custom ? Custom(key.Custom!) : Shape(key);

    private MeshGeometry Shape(in MeshKey key)
    {
        if (!shapes.TryGetValue(key, out var geometry))
        {
            const int cells = ShapeGeometry.WaterGrid / ShapeGeometry.WaterTiles;
            geometry = key.Kind == MeshKind.WaterGrid
                ? new MeshGeometry(ShapeGeometry.Plane(cells), ShapeGeometry.WaterTile(cells))
                : new MeshGeometry(ShapeGeometry.Build(key.Shape, key.Detail));
            shapes[key] = geometry;
        }
        return geometry;
    }

    private MeshGeometry? Custom(MeshData data)
    {
        if (custom.TryGetValue(data, out var entry) && entry.Version == data.Version) return entry.Geometry;
        // A posed figure's blocks light every face from a corner of their own, fewer than the general welder finds.
        var geometry = data.Rig is null
            ? new MeshGeometry(ShapeGeometry.FromMeshData(data))
            : new MeshGeometry(ShapeGeometry.FromPosedMeshData(data), FigureCorners.Weld(data));
        custom.AddOrUpdate(data, new CustomEntry(data.Version, geometry.IsEmpty ? null : geometry));
        return geometry.IsEmpty ? null : geometry;
    }

    private sealed record CustomEntry(int Version, MeshGeometry? Geometry);
}
