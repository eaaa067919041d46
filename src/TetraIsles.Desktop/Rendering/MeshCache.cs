using Raylib_cs;
using TetraIsles.Engine.Rendering;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// GPU copies of the shapes, built once each, and of the game's custom meshes, rebuilt when their version changes.
/// Custom meshes nobody drew for a while are released, so levels that make new meshes do not pile them up.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 300;

    private readonly Dictionary<(Shape, int), Mesh> shapes = new();
    private readonly Dictionary<MeshData, (int Version, Mesh Mesh, int LastUsed)> custom = new(ReferenceEqualityComparer.Instance);
    private Mesh? waterGrid;
    private int frame;

    public Mesh Shape(Shape shape, int detail = ShapeGeometry.Detailed)
    {
        if (!ShapeGeometry.IsRound(shape)) detail = ShapeGeometry.Detailed;
        if (!shapes.TryGetValue((shape, detail), out var mesh))
        {
            mesh = Upload(ShapeGeometry.Build(shape, detail));
            shapes[(shape, detail)] = mesh;
        }
        return mesh;
    }

    /// <summary>A finely divided plane, for water that moves.</summary>
    public Mesh WaterGrid => waterGrid ??= Upload(ShapeGeometry.Plane(ShapeGeometry.WaterGrid));

    public Mesh? Custom(MeshData data)
    {
        if (custom.TryGetValue(data, out var entry) && entry.Version == data.Version)
        {
            custom[data] = entry with { LastUsed = frame };
            return entry.Mesh;
        }
        if (custom.ContainsKey(data)) Raylib.UnloadMesh(entry.Mesh);
        var builder = ShapeGeometry.FromMeshData(data);
        if (builder.VertexCount == 0)
        {
            custom.Remove(data);
            return null;
        }
        var mesh = Upload(builder);
        custom[data] = (data.Version, mesh, frame);
        return mesh;
    }

    /// <summary>Called once a frame: lets go of custom meshes that were not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        List<MeshData>? stale = null;
        foreach (var (data, entry) in custom)
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease) (stale ??= new()).Add(data);
        if (stale is null) return;
        foreach (var data in stale)
        {
            Raylib.UnloadMesh(custom[data].Mesh);
            custom.Remove(data);
        }
    }

    private static Mesh Upload(MeshBuilder b)
    {
        var mesh = new Mesh(b.VertexCount, b.VertexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var t = mesh.TexCoordsAs<System.Numerics.Vector2>();
        for (var i = 0; i < b.VertexCount; i++)
        {
            v[i] = b.Positions[i];
            n[i] = b.Normals[i];
            t[i] = b.TexCoords[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in shapes.Values) Raylib.UnloadMesh(m);
        foreach (var e in custom.Values) Raylib.UnloadMesh(e.Mesh);
        if (waterGrid is { } w) Raylib.UnloadMesh(w);
        shapes.Clear();
        custom.Clear();
        waterGrid = null;
    }
}
