using System.Numerics;

namespace TetraIsles.Frame;

/// <summary>
/// A flat-shaded mesh with its corners shared between triangles, drawn by index. A flat-shaded triangle takes its
/// light from one corner only (OpenGL's provoking vertex, the last of the three), so only that corner needs the
/// face's normal: every triangle is turned (its winding kept) so that its last corner is one that carries its normal,
/// and the other two corners are any vertex at that point. A cube then needs 8 vertices instead of 36, and the
/// vertex shader, the costliest step on a software rasteriser, runs a third to a quarter as often; the picture is the
/// same, because a face's light is worked out from its normal and its plane, which every corner of it shares.
/// </summary>
public sealed class WeldedMesh
{
    private WeldedMesh(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    public IReadOnlyList<Vector3> Positions { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    public IReadOnlyList<Vector2> TexCoords { get; }

    /// <summary>Three per triangle, in the soup's order; each triangle's last index carries its normal.</summary>
    public IReadOnlyList<int> Indices { get; }

    public int VertexCount => Positions.Count;

    /// <summary>A mesh already laid out as one (see <see cref="ShapeGeometry.WaterTile"/>, <see cref="FigureCorners"/>).</summary>
    internal static WeldedMesh FromParts(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, int[] indices) => new(positions, normals, texCoords, indices);

    /// <summary>Shares the corners of a triangle soup (as <see cref="MeshBuilder"/> makes it).</summary>
    public static WeldedMesh Weld(MeshBuilder soup)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        // Whether a vertex's normal is some triangle's light (its provoking corner), or still free to be given one.
        var claimed = new List<bool>();
        // The vertices at each corner (position and texture coordinate), as a chain through `next`.
        var firstAt = new Dictionary<(Vector3, Vector2), int>();
        var next = new List<int>();
        var indices = new int[soup.VertexCount / 3 * 3];
        Span<(Vector3 P, Vector2 Uv)> corner = stackalloc (Vector3, Vector2)[3];

        int Add(Vector3 p, Vector2 uv, Vector3 n, bool claim)
        {
            var index = positions.Count;
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            claimed.Add(claim);
            next.Add(firstAt.TryGetValue((p, uv), out var head) ? head : -1);
            firstAt[(p, uv)] = index;
            return index;
        }

        int Find(Vector3 p, Vector2 uv, Func<int, bool> fits)
        {
            if (!firstAt.TryGetValue((p, uv), out var v)) return -1;
            for (; v >= 0; v = next[v])
                if (fits(v)) return v;
            return -1;
        }

        for (var t = 0; t + 2 < soup.VertexCount; t += 3)
        {
            var n = soup.Normals[t + 2];
            for (var k = 0; k < 3; k++) corner[k] = (soup.Positions[t + k], soup.TexCoords[t + k]);
            // Which corner goes last: one that already carries this normal, else one with a free vertex, else a new
            // vertex at the last corner.
            var last = -1;
            var lastVertex = -1;
            for (var k = 0; k < 3 && lastVertex < 0; k++)
            {
                lastVertex = Find(corner[k].P, corner[k].Uv, v => claimed[v] && Vector3.DistanceSquared(normals[v], n) < 1e-10f);
                if (lastVertex >= 0) last = k;
            }
            for (var k = 0; k < 3 && lastVertex < 0; k++)
            {
                lastVertex = Find(corner[k].P, corner[k].Uv, v => !claimed[v]);
                if (lastVertex < 0) continue;
                last = k;
                normals[lastVertex] = n;
                claimed[lastVertex] = true;
            }
            if (lastVertex < 0)
            {
                last = 2;
                lastVertex = Add(corner[2].P, corner[2].Uv, n, claim: true);
            }
            // Turning the corners round keeps the winding, so culling and lighting see the same triangle.
            var a = corner[(last + 1) % 3];
            var b = corner[(last + 2) % 3];
            indices[t] = Find(a.P, a.Uv, static _ => true) is var ia and >= 0 ? ia : Add(a.P, a.Uv, n, claim: false);
            indices[t + 1] = Find(b.P, b.Uv, static _ => true) is var ib and >= 0 ? ib : Add(b.P, b.Uv, n, claim: false);
            indices[t + 2] = lastVertex;
        }
        return new WeldedMesh(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices);
    }
}
