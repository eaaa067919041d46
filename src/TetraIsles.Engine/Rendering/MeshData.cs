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

    /// <summary>For a posed mesh: the bone of each vertex (see <see cref="Rig"/>); null for a mesh that does not bend.</summary>
    public int[]? Bones { get; init; }

    /// <summary>Optional colour of each vertex; a vertex whose colour is transparent takes the renderer's material colour.</summary>
    public Core.Color[]? Colours { get; init; }

    /// <summary>The bones and poses the mesh bends by; its renderer's <see cref="MeshRenderer.Pose"/> says which pose.</summary>
    public PoseRig? Rig { get; init; }

    /// <summary>
    /// For a posed mesh: a lighter look of the same figure (same rig, fewer corners) that the host draws instead
    /// wherever this one would stand less than <see cref="LeanBelowPixels"/> pixels tall, where the difference is
    /// smaller than a pixel and a crowd of far figures costs a great deal of corners.
    /// </summary>
    public MeshData? Lean { get; init; }

    /// <summary>The height on the screen, in pixels, under which <see cref="Lean"/> is drawn.</summary>
    public float LeanBelowPixels { get; init; }

    /// <summary>Changes whenever the mesh is rebuilt, so hosts know to upload it again.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;
}
