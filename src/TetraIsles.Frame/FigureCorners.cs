using System.Numerics;
using TetraIsles.Engine.Rendering;

namespace TetraIsles.Frame;

/// <summary>
/// A posed figure's mesh laid out for drawing by index with each corner of a block used once. A flat face takes its
/// light and colour from one corner only (the last of each of its triangles, OpenGL's provoking vertex), so a block
/// of six faces can light them all from eight corners if every face is given a corner of its own that lies on both
/// of its triangles. That is a matching of faces to corners, found here in full (the general welder,
/// <see cref="WeldedMesh.Weld"/>, shares corners greedily and needs a couple more a block). A figure is then eight
/// corners a block, and on a software rasteriser, which bends every corner of every figure on one thread, each corner
/// saved is paid for by a whole crowd.
/// </summary>
public static class FigureCorners
{
    /// <summary>The figure's corners as they are built, each face's light on a corner of its own.</summary>
    public static WeldedMesh Weld(MeshData data)
    {
        var v = data.Vertices;
        var t = data.Triangles;
        var triangles = t.Length / 3;
        var positions = new List<Vector3>(v);
        var tags = new List<Vector2>(v.Length);
        for (var i = 0; i < v.Length; i++) tags.Add(ShapeGeometry.PosedTag(data, i));
        var normals = new List<Vector3>(new Vector3[v.Length]);

        var normal = new Vector3[triangles];
        for (var i = 0; i < triangles; i++)
        {
            var n = Vector3.Cross(v[t[3 * i + 1]] - v[t[3 * i]], v[t[3 * i + 2]] - v[t[3 * i]]);
            normal[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        }

        // Faces: triangles in one plane that meet along an edge (a block's quad is two of them).
        var face = Enumerable.Range(0, triangles).ToArray();
        int Root(int i) => face[i] == i ? i : face[i] = Root(face[i]);
        for (var a = 0; a < triangles; a++)
            for (var b = a + 1; b < triangles; b++)
                if (Vector3.DistanceSquared(normal[a], normal[b]) < 1e-8f && Shared(t, a, b) >= 2) face[Root(b)] = Root(a);
        var faces = Enumerable.Range(0, triangles).GroupBy(Root).Select(g => g.ToArray()).ToList();

        // A face can be lit from any corner on all of its triangles; each corner can light one face.
        var litBy = new Dictionary<int, int>();
        var owner = new int[faces.Count];
        Array.Fill(owner, -1);
        int[] Candidates(int f) => faces[f].Select(i => new[] { t[3 * i], t[3 * i + 1], t[3 * i + 2] })
            .Aggregate((x, y) => x.Intersect(y).ToArray());
        bool Claim(int f, HashSet<int> seen)
        {
            foreach (var c in Candidates(f))
            {
                if (!seen.Add(c)) continue;
                if (!litBy.TryGetValue(c, out var other) || Claim(other, seen))
                {
                    litBy[c] = f;
                    owner[f] = c;
                    return true;
                }
            }
            return false;
        }
        for (var f = 0; f < faces.Count; f++) Claim(f, new HashSet<int>());

        var indices = new int[triangles * 3];
        for (var f = 0; f < faces.Count; f++)
        {
            var n = normal[faces[f][0]];
            foreach (var i in faces[f])
            {
                var corner = owner[f];
                var k = 2;
                if (corner < 0)
                {
                    // No corner of its own left (never so for blocks): the triangle's last corner again, lit for it.
                    corner = positions.Count;
                    positions.Add(positions[t[3 * i + 2]]);
                    tags.Add(tags[t[3 * i + 2]]);
                    normals.Add(n);
                }
                else
                {
                    normals[corner] = n;
                    while (t[3 * i + k] != corner) k--;
                }
                // Turning a triangle's corners round keeps its winding, so culling sees the same triangle.
                indices[3 * i] = t[3 * i + (k + 1) % 3];
                indices[3 * i + 1] = t[3 * i + (k + 2) % 3];
                indices[3 * i + 2] = corner;
            }
        }
        return WeldedMesh.FromParts(positions.ToArray(), normals.ToArray(), tags.ToArray(), indices);
    }

    private static int Shared(int[] t, int a, int b)
    {
        var n = 0;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                if (t[3 * a + i] == t[3 * b + j]) n++;
        return n;
    }
}
