using System.Numerics;

namespace TetraIsles.Engine.Rendering;

/// <summary>A small procedural triangle mesh (flat shaded). Shared by every copy of its object.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] vertices, int[] triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices must come in threes", nameof(triangles));
        foreach (var i in triangles)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"index {i} outside the {vertices.Length} vertices", nameof(triangles));
        Vertices = vertices;
        Triangles = triangles;
    }

    public Vector3[] Vertices { get; }
    public int[] Triangles { get; }

    /// <summary>Changes whenever the mesh is rebuilt, so hosts know to upload it again.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;
}
