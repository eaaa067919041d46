using System.Numerics;

namespace TetraIsles.Frame;

/// <summary>
/// Collects flat-shaded triangles: every triangle gets its own three vertices and its face normal, which gives the
/// faceted low-poly look. Normals face away from <see cref="Inside"/> when one is given (convex shapes), and such
/// triangles are wound anticlockwise seen from outside; otherwise normals follow the winding, and the shader lights
/// whichever side the camera sees.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();

    public MeshBuilder(Vector3? inside = null) { Inside = inside; }

    public Vector3? Inside { get; }

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<Vector2> TexCoords => uvs;

    public int VertexCount => positions.Count;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        // Poles of spheres and tips of cones give slivers with no area; they would only carry NaN normals.
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Inside is { } inside && Vector3.Dot(n, (a + b + c) / 3f - inside) < 0)
        {
            // Wound the other way round, so every face of a closed shape goes anticlockwise seen from outside and
            // the hidden back faces can be skipped by the GPU.
            n = -n;
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        uvs.Add(uvA); uvs.Add(uvB); uvs.Add(uvC);
    }

    /// <summary>A quad as two triangles; the corners go round its edge in either direction.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
