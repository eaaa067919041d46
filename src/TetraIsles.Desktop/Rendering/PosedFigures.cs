using System.Numerics;
using Raylib_cs;
using TetraIsles.Engine.Rendering;
using MeshRenderer = TetraIsles.Engine.Rendering.MeshRenderer;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// The frame's posed figures (custom meshes with a rig): one list of copies per figure mesh, each copy's pose and
/// phase read from its renderer's pose source and folded into its looks, drawn by one instanced call per mesh with
/// the figure program (see <see cref="FigureShaderSource"/>). A figure costs one instance however many bones it
/// bends, and a thousand of them add nothing per figure to the draw calls. Figures wholly outside the view are left out,
/// and a figure that stands only a few dozen pixels tall on the screen is drawn in its leaner look where it has one.
/// </summary>
internal sealed class PosedFigures : IDisposable
{
    private const int UnusedFramesBeforeRelease = 300;

    private readonly Dictionary<MeshData, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> stale = new();

    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
        public float Radius;
        public float Height;
        public Vector3 Centre;
        public readonly InstanceList Copies = new();
        public int First;
        public int IdleFrames;
    }

    /// <summary>Copies this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Takes a posed renderer's copy for this frame; false when <paramref name="r"/> is not a posed figure.</summary>
    /// <param name="pixelsPerUnit">Window pixels a world unit covers one unit in front of the camera.</param>
    public bool TryAdd(MeshRenderer r, in Matrix4x4 model, in Frustum frustum, Vector3 eye, Vector3 forward, float pixelsPerUnit)
    {
        if (r.Mesh is not { Rig: not null } data) return false;
        var entry = EntryFor(data);
        var centre = Vector3.Transform(entry.Centre, model);
        var scale = MathF.Sqrt(MathF.Max(Row(model.M11, model.M12, model.M13), MathF.Max(Row(model.M21, model.M22, model.M23), Row(model.M31, model.M32, model.M33))));
        if (!frustum.Sees(centre, entry.Radius * scale)) return true;
        if (data.Lean is { Rig: not null } lean)
        {
            var depth = MathF.Max(Vector3.Dot(centre - eye, forward), 0.1f);
            if (entry.Height * scale * pixelsPerUnit / depth < data.LeanBelowPixels) entry = EntryFor(lean);
        }
        var pose = -1;
        var phase = 0f;
        var placed = model;
        if (r.Pose is { } source && source.TryGetPose(out var p, out var f) && p >= 0 && p < data.Rig.PoseCount)
        {
            pose = p;
            phase = f;
            // The whole figure's lean, bob and fall is one turn for all its corners: it goes into the copy's
            // placement here, once, and the program bends only the limbs and the head.
            placed = data.Rig.WholeFigure(p, f) * model;
        }
        entry.Copies.Add(SceneShader.Instance(placed, r.Materials[0].Color, pose, phase));
        return true;
    }

    /// <summary>Lays this frame's copies after the others in the frame's instances; returns the vertices they cost.</summary>
    public long Layout(InstanceList frame)
    {
        long vertices = 0;
        Count = 0;
        foreach (var (data, entry) in entries)
        {
            if (entry.Copies.Count == 0)
            {
                if (++entry.IdleFrames > UnusedFramesBeforeRelease) stale.Add(data);
                continue;
            }
            entry.IdleFrames = 0;
            entry.First = frame.Count;
            frame.AddRange(entry.Copies.Items);
            Count += entry.Copies.Count;
            vertices += (long)entry.Mesh.VertexCount * entry.Copies.Count;
        }
        foreach (var data in stale)
        {
            Raylib.UnloadMesh(entries[data].Mesh);
            entries.Remove(data);
        }
        stale.Clear();
        return vertices;
    }

    /// <summary>Draws the laid-out copies; the frame's instances are uploaded and back faces are being skipped.</summary>
    public void Draw(SceneShader shader)
    {
        foreach (var (data, entry) in entries)
            if (entry.Copies.Count > 0) shader.DrawFigures(entry.Mesh, data.Rig!, entry.First, entry.Copies.Count);
    }

    /// <summary>Forgets last frame's copies (the meshes stay).</summary>
    public void Clear()
    {
        foreach (var entry in entries.Values) entry.Copies.Clear();
    }

    private Entry EntryFor(MeshData data)
    {
        if (entries.TryGetValue(data, out var entry) && entry.Version == data.Version) return entry;
        if (entry is not null) Raylib.UnloadMesh(entry.Mesh);
        entry ??= new Entry();
        entry.Mesh = Upload(FigureCorners.Of(data));
        entry.Version = data.Version;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in data.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // Room for limbs swung out and a body fallen flat: the figure may reach its own height from its feet.
        entry.Centre = (min + max) / 2f;
        entry.Radius = data.Vertices.Length == 0 ? 0f : Vector3.Distance(min, max);
        entry.Height = data.Vertices.Length == 0 ? 0f : max.Y - min.Y;
        entries[data] = entry;
        return entry;
    }

    /// <summary>A corner's bone and colour as the figure program reads them from its texture coordinate: the bone as
    /// x, the colour as y (red, green and blue bytes as one whole number), or −1 where the renderer's colour shows.</summary>
    internal static Vector2 Tag(MeshData data, int i)
    {
        var bone = data.Bones is { } bones && i < bones.Length ? bones[i] : 0;
        var colour = -1f;
        if (data.Colours is { } colours && i < colours.Length && colours[i].A >= 0.5f)
        {
            var c = colours[i];
            colour = Byte(c.R) * 65536f + Byte(c.G) * 256f + Byte(c.B);
        }
        return new Vector2(bone, colour);
    }

    /// <summary>Sends a figure's corners to the GPU, drawn by index.</summary>
    private static unsafe Mesh Upload(FigureCorners corners)
    {
        var mesh = new Mesh(corners.VertexCount, corners.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < corners.VertexCount; i++)
        {
            v[i] = corners.Positions[i];
            n[i] = corners.Normals[i];
            t[i] = corners.Tags[i];
        }
        for (var i = 0; i < corners.Indices.Length; i++) idx[i] = (ushort)corners.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static int Byte(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static float Row(float a, float b, float c) => a * a + b * b + c * c;

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadMesh(entry.Mesh);
        entries.Clear();
    }
}
