using Raylib_cs;
using TetraIsles.Frame;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// GPU copies of the meshes the plan names, uploaded from the frame builder's geometry the first time they are drawn:
/// the shapes (and their batched forms) once each, the game's custom meshes again when their version changes. Custom
/// meshes nobody drew for a while are released, so levels that make new meshes do not pile them up.
/// </summary>
internal sealed unsafe class MeshCache(GeometryLibrary geometry) : IDisposable
{
    private const int UnusedFramesBeforeRelease = 300;

    private readonly Dictionary<MeshKey, Mesh> shapes = new();
    private readonly Dictionary<MeshKey, BatchedMesh?> batched = new();
    private readonly Dictionary<Engine.Rendering.MeshData, (int Version, Mesh Mesh, int LastUsed)> custom = new(ReferenceEqualityComparer.Instance);
    private int frame;

    /// <summary>The mesh drawn one copy per instance; null for a custom mesh with no triangles.</summary>
    public Mesh? Get(in MeshKey key)
    {
        if (key.Kind == MeshKind.Custom) return Custom(key.Custom!);
        if (!shapes.TryGetValue(key, out var mesh))
        {
            mesh = Upload(geometry.Get(key)!, 1);
            shapes[key] = mesh;
        }
        return mesh;
    }

    /// <summary>The shape repeated back to back for drawing many copies per instance, or null where it has no such form.</summary>
    public BatchedMesh? Batched(in MeshKey key)
    {
        if (!batched.TryGetValue(key, out var batch))
        {
            var g = geometry.Get(key);
            batch = g is { Batchable: true } ? new BatchedMesh(Upload(g, g.BatchCopies), g.Welded.VertexCount, g.Welded.Indices.Count, g.BatchCopies) : null;
            batched[key] = batch;
        }
        return batch;
    }

    private Mesh? Custom(Engine.Rendering.MeshData data)
    {
        if (custom.TryGetValue(data, out var entry) && entry.Version == data.Version)
        {
            custom[data] = entry with { LastUsed = frame };
            return entry.Mesh;
        }
        if (custom.ContainsKey(data)) Raylib.UnloadMesh(entry.Mesh);
        if (geometry.Get(MeshKey.Of(data)) is not { } g)
        {
            custom.Remove(data);
            return null;
        }
        var mesh = Upload(g, 1);
        custom[data] = (data.Version, mesh, frame);
        return mesh;
    }

    /// <summary>Called once a frame: lets go of custom meshes that were not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        List<Engine.Rendering.MeshData>? stale = null;
        foreach (var (data, entry) in custom)
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease) (stale ??= new()).Add(data);
        if (stale is null) return;
        foreach (var data in stale)
        {
            Raylib.UnloadMesh(custom[data].Mesh);
            custom.Remove(data);
        }
    }

    /// <summary>The welded mesh repeated <paramref name="copies"/> times back to back, drawn by index; as a plain
    /// triangle soup when it has too many vertices for 16-bit indices.</summary>
    internal static Mesh Upload(MeshGeometry g, int copies)
    {
        var w = g.Welded;
        if (!g.Indexed || w.VertexCount * copies > ushort.MaxValue) return UploadSoup(g.Soup);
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
        shapes.Clear();
        batched.Clear();
        custom.Clear();
    }
}
