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

    /// <summary>Vertices a batched mesh holds at most, and copies; a shape bigger than half the budget is not batched.</summary>
    private const int BatchVertices = 4096, MaxCopies = 64;

    private readonly Dictionary<(Shape, int), Mesh> shapes = new();
    private readonly Dictionary<(Shape, int), BatchedMesh?> batched = new();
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

    /// <summary>The shape repeated back to back for drawing many copies per instance, or null where a shape is too
    /// big for that to pay.</summary>
    public BatchedMesh? Batched(Shape shape, int detail = ShapeGeometry.Detailed)
    {
        if (!ShapeGeometry.IsRound(shape)) detail = ShapeGeometry.Detailed;
        if (!batched.TryGetValue((shape, detail), out var batch))
        {
            var b = ShapeGeometry.Build(shape, detail);
            var w = WeldedMesh.Weld(b);
            var copies = BatchedMesh.CopiesFor(w.VertexCount, BatchVertices, MaxCopies);
            batch = copies > 1 ? new BatchedMesh(Upload(w, b, copies), w.VertexCount, w.Indices.Count, copies) : null;
            batched[(shape, detail)] = batch;
        }
        return batch;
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

    /// <summary>Sends a shape to the GPU with its corners shared (see <see cref="WeldedMesh"/>).</summary>
    private static Mesh Upload(MeshBuilder b) => Upload(WeldedMesh.Weld(b), b, 1);

    /// <summary>The welded shape repeated <paramref name="copies"/> times back to back; as a plain triangle soup
    /// when it has too many vertices for 16-bit indices.</summary>
    internal static Mesh Upload(WeldedMesh w, MeshBuilder soup, int copies)
    {
        if (w.VertexCount * copies > ushort.MaxValue) return UploadSoup(soup);
        var vertices = w.VertexCount;
        var corners = w.Indices.Count;
        var mesh = new Mesh(vertices * copies, corners / 3 * copies);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var t = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (var c = 0; c < copies; c++)
        {
            for (var i = 0; i < vertices; i++)
            {
                v[c * vertices + i] = w.Positions[i];
                n[c * vertices + i] = w.Normals[i];
                t[c * vertices + i] = w.TexCoords[i];
            }
            for (var i = 0; i < corners; i++) idx[c * corners + i] = (ushort)(c * vertices + w.Indices[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Mesh UploadSoup(MeshBuilder b)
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
        foreach (var m in batched.Values)
            if (m is { } b) Raylib.UnloadMesh(b.Mesh);
        foreach (var e in custom.Values) Raylib.UnloadMesh(e.Mesh);
        if (waterGrid is { } w) Raylib.UnloadMesh(w);
        shapes.Clear();
        batched.Clear();
        custom.Clear();
        waterGrid = null;
    }
}
