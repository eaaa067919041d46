using Raylib_cs;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// A small mesh repeated <see cref="Copies"/> times back to back in one vertex buffer, so one instanced copy of it
/// draws many copies of the shape: the vertex shader tells them apart by the vertex's position in the buffer and
/// reads each one's placement from the run of instances handed over as uniforms. The software rasteriser pays a setup cost for every
/// instanced copy, however small, so a crowd of small parts costs far less drawn this way.
/// </summary>
internal readonly record struct BatchedMesh(Mesh Mesh, int CopyVertices, int CopyIndices, int Copies)
{
    /// <summary>How a run of <paramref name="count"/> copies is drawn: <c>Full</c> instances of every copy in the
    /// mesh, then one draw of the first <c>Remainder</c> copies (the copies lie back to back, so that is a leading run of
    /// the vertices). Together they draw each copy once, in order.</summary>
    public static (int Full, int Remainder) Split(int count, int copies)
        => count <= 0 || copies <= 0 ? (0, 0) : (count / copies, count % copies);

    /// <summary>How many copies a batch of a mesh of <paramref name="vertices"/> vertices holds: enough to spread
    /// the setup cost, few enough that a short run does not draw a long buffer; 1 means batching does not pay.</summary>
    public static int CopiesFor(int vertices, int vertexBudget, int maxCopies)
        => vertices <= 0 ? 1 : Math.Clamp(vertexBudget / vertices, 1, maxCopies);
}
