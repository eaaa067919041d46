/*
 * Checks the corner data that figure meshes are drawn from, where a face takes its lighting from
 * the last of its three corners. Mesh builds a figure in its near or lean look, FigureCorners.Weld
 * turns it into indexed corners, and the result is compared with the built triangles. The second
 * test compares the two looks directly, since one stands in for the other at a distance.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Frame;
using TetraIsles.Game.Scenes.Art;
using Xunit;

namespace TetraIsles.Tests.Frame;

public sealed class FigureCornersTests
{
    public static TheoryData<FigureHeadwear, bool> Figures()
    {
        var data = new TheoryData<FigureHeadwear, bool>();
        foreach (var headwear in Enum.GetValues<FigureHeadwear>())
        {
            data.Add(headwear, false);
            data.Add(headwear, true);
        }
        return data;
    }

    private static MeshData Mesh(FigureHeadwear headwear, bool lean)
    {
        var near = FigureMesh.Build(new FigureLook(Color.FromBytes(250, 200, 160), Color.FromBytes(40, 50, 90), headwear, Color.FromBytes(255, 196, 30)));
        return lean ? near.Lean! : near;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_corner_is_used_once_and_every_face_is_lit_by_a_corner_on_it_with_its_own_normal(FigureHeadwear headwear, bool lean)
    {
        var data = Mesh(headwear, lean);
        var corners = FigureCorners.Weld(data);

        // Eight corners a block and six a rod: nothing added to light a face.
        Assert.Equal(data.Vertices.Length, corners.VertexCount);
        // Equal index counts mean that no triangle was dropped or added, so triangle i of one mesh
        // can be compared with triangle i of the other.
        Assert.Equal(data.Triangles.Length, corners.Indices.Count);
        var t = data.Triangles;
        for (var i = 0; i < t.Length / 3; i++)
        {
            var built = new[] { data.Vertices[t[3 * i]], data.Vertices[t[3 * i + 1]], data.Vertices[t[3 * i + 2]] };
            var drawn = Enumerable.Range(0, 3).Select(k => corners.Positions[corners.Indices[3 * i + k]]).ToArray();
            // The same triangle, its corners only turned round (so its winding, and culling, are kept).
            var turn = Array.IndexOf(built, drawn[0]);
            // For built A, B, C and drawn B, C, A the turn is 1 and the rest must follow
            // cyclically. B, A, C fails, because that order reverses the winding.
            Assert.True(turn >= 0 && drawn[1] == built[(turn + 1) % 3] && drawn[2] == built[(turn + 2) % 3], $"triangle {i} is not the one built");
            var normal = Vector3.Normalize(Vector3.Cross(built[1] - built[0], built[2] - built[0]));
            // The third index picks the lighting corner. Its tag is compared with that of the
            // built triangle's third corner, which may be a different corner, so this relies on a
            // triangle's corners sharing bone and colour.
            var lit = corners.Indices[3 * i + 2];
            Assert.True(Vector3.Distance(normal, corners.Normals[lit]) < 1e-4f, $"triangle {i} is lit with {corners.Normals[lit]}, not {normal}");
            // The lighting corner carries the bone and colour of the block it lights.
            Assert.Equal(ShapeGeometry.PosedTag(data, t[3 * i + 2]), corners.TexCoords[lit]);
        }
    }

    [Fact]
    public void The_lean_look_has_the_same_rig_and_fewer_corners_and_stands_as_tall()
    {
        var near = Mesh(FigureHeadwear.Cap, lean: false);
        var lean = near.Lean!;
        // Sharing one rig object means that a pose bends both looks alike.
        Assert.Same(near.Rig, lean.Rig);
        Assert.Null(lean.Lean);
        // With the cap the counts are 48 against 56, and 0.9 × 56 is 50.4.
        Assert.True(lean.Vertices.Length < near.Vertices.Length * 0.9f, $"{lean.Vertices.Length} corners against {near.Vertices.Length}");
        Assert.Equal(near.Vertices.Min(v => v.Y), lean.Vertices.Min(v => v.Y), 4);
        Assert.Equal(near.Vertices.Max(v => v.Y), lean.Vertices.Max(v => v.Y), 4);
        Assert.Equal(near.Vertices.Max(v => v.X), lean.Vertices.Max(v => v.X), 4);
        Assert.Equal(new SortedSet<int>(near.Bones!), new SortedSet<int>(lean.Bones!));
    }
}
