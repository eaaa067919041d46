using System.Numerics;

namespace TetraIsles.Frame;

/// <summary>
/// A mesh as the GPU gets it: its triangles, their corners shared (see <see cref="WeldedMesh"/>), and what that makes
/// of a draw: how many vertices one copy runs the vertex shader on, and how many copies a batched form holds.
/// </summary>
public sealed class MeshGeometry
{
    /// <summary>Vertices a batched mesh holds at most, and copies; a shape bigger than half the budget is not batched.</summary>
    public const int BatchVertices = 4096, MaxCopies = 64;

    public MeshGeometry(MeshBuilder soup) : this(soup, WeldedMesh.Weld(soup)) { }

    /// <summary>A mesh whose shared corners are laid out already; <paramref name="soup"/> holds the same triangles.</summary>
    public MeshGeometry(MeshBuilder soup, WeldedMesh welded)
    {
        Soup = soup;
        Welded = welded;
        // Past 16-bit indices the mesh goes up as a plain triangle soup, every corner its own vertex.
        Indexed = Welded.VertexCount <= ushort.MaxValue;
        VertexCount = Indexed ? Welded.VertexCount : soup.VertexCount;
        BatchCopies = Indexed ? CopiesFor(Welded.VertexCount, BatchVertices, MaxCopies) : 1;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in soup.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Centre = soup.VertexCount == 0 ? Vector3.Zero : (min + max) / 2f;
        Reach = soup.VertexCount == 0 ? 0f : Vector3.Distance(min, max);
        Height = soup.VertexCount == 0 ? 0f : max.Y - min.Y;
    }

    /// <summary>The middle of the mesh's box, and as far as any part of it may reach from there when a posed figure
    /// swings its limbs out or falls flat (its box's whole diagonal).</summary>
    public Vector3 Centre { get; }

    public float Reach { get; }

    /// <summary>How tall the mesh's box stands: a figure's height from its feet to the top of its head.</summary>
    public float Height { get; }

    public MeshBuilder Soup { get; }

    public WeldedMesh Welded { get; }

    /// <summary>Whether the mesh is drawn by index from <see cref="Welded"/> (else from <see cref="Soup"/>).</summary>
    public bool Indexed { get; }

    /// <summary>Vertices one copy runs the vertex shader on.</summary>
    public int VertexCount { get; }

    /// <summary>Copies a batched form of the mesh holds back to back; 1 when batching does not pay.</summary>
    public int BatchCopies { get; }

    public bool Batchable => BatchCopies > 1;

    public bool IsEmpty => Soup.VertexCount == 0;

    /// <summary>How many copies a batch of a mesh of <paramref name="vertices"/> vertices holds: enough to spread
    /// the setup cost, few enough that a short run does not draw a long buffer; 1 means batching does not pay.</summary>
    public static int CopiesFor(int vertices, int vertexBudget, int maxCopies)
        => vertices <= 0 ? 1 : Math.Clamp(vertexBudget / vertices, 1, maxCopies);

    /// <summary>How a run of <paramref name="count"/> copies is drawn from a batched mesh: <c>Full</c> instances of
    /// every copy in the mesh, then one draw of the first <c>Remainder</c> copies (the copies lie back to back, so that
    /// is a leading run of the vertices). Together they draw each copy once, in order.</summary>
    public static (int Full, int Remainder) Split(int count, int copies)
        => count <= 0 || copies <= 0 ? (0, 0) : (count / copies, count % copies);
}
