/*
 * Checks that welding a triangle list into shared vertices keeps what is drawn, and that copies of
 * a mesh are divided into batches correctly. AssertSameTriangles does the main comparison: it
 * walks the unshared list and the welded indices side by side, three at a time. A welded triangle
 * takes its flat normal from its last corner, so welding may rotate a triangle's corners but may
 * not reverse them. The batching tests need only numbers, not a mesh.
 */
using System.Numerics;
using TetraIsles.Frame;
using TetraIsles.Engine.Rendering;
using Xunit;

namespace TetraIsles.Tests.Frame;

public sealed class WeldedMeshTests
{
    /// <summary>
    /// Pairs each built-in shape with the details worth testing: round shapes at each level from 0
    /// to Detailed, the others at Detailed alone.
    /// </summary>
    public static TheoryData<Shape, int> ShapesAtEachDetail()
    {
        var data = new TheoryData<Shape, int>();
        foreach (var shape in Enum.GetValues<Shape>())
        {
            if (shape == Shape.Custom) continue;
            for (var detail = 0; detail <= ShapeGeometry.Detailed; detail++)
                if (detail == ShapeGeometry.Detailed || ShapeGeometry.IsRound(shape)) data.Add(shape, detail);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAtEachDetail))]
    public void Shared_corners_draw_the_same_triangles_each_lit_by_its_own_normal(Shape shape, int detail)
    {
        var soup = ShapeGeometry.Build(shape, detail);

        var welded = WeldedMesh.Weld(soup);

        AssertSameTriangles(soup, welded);
        // Welding must save at least a third of the vertices, written without division: for 36
        // vertices in the soup the limit is 24.
        Assert.True(welded.VertexCount * 3 <= soup.VertexCount * 2, $"{shape} at {detail}: {welded.VertexCount} of {soup.VertexCount} vertices");
    }

    [Fact]
    public void A_cube_needs_little_more_than_its_corners_and_the_water_grid_and_custom_meshes_weld_too()
    {
        // Eight is the least a cube's corner positions allow. The few extra vertices leave room
        // for faces that need their own normal at a shared corner.
        Assert.InRange(WeldedMesh.Weld(ShapeGeometry.Box()).VertexCount, 8, 12);

        var water = ShapeGeometry.Plane(ShapeGeometry.WaterGrid);
        AssertSameTriangles(water, WeldedMesh.Weld(water));

        // Two triangles folded along a shared edge, and a third facing the other way over the same corners.
        var custom = ShapeGeometry.FromMeshData(new MeshData(
            [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1)],
            [0, 1, 2, 0, 3, 1, 0, 2, 1]));
        // The third triangle is the first one reversed, so both use the same three positions but
        // need opposite normals. Merging on position alone would light one of them wrongly.
        AssertSameTriangles(custom, WeldedMesh.Weld(custom));
    }

    [Theory]
    [InlineData(0, 64, 0, 0)]
    [InlineData(1, 64, 0, 1)]
    [InlineData(64, 64, 1, 0)]
    [InlineData(65, 64, 1, 1)]
    [InlineData(1000, 64, 15, 40)]
    [InlineData(7, 1, 7, 0)]
    public void A_run_of_copies_is_whole_batches_then_a_leading_part_of_one(int count, int copies, int full, int rest)
    {
        // An exact multiple leaves no rest, so 64 copies are one full batch and 0 over, not 0 and
        // 64. For 1000 the split is 15 * 64 = 960 with 40 left.
        var (f, r) = MeshGeometry.Split(count, copies);

        Assert.Equal((full, rest), (f, r));
        Assert.Equal(count, f * copies + r);
        Assert.InRange(r, 0, copies - 1);
    }

    [Fact]
    public void Batches_hold_as_many_copies_as_the_budget_allows_and_big_meshes_none()
    {
        // The budget divided by the mesh's vertices is rounded down and kept between 1 and the
        // limit: 4096 / 8 = 512 is cut to 64, 4096 / 400 gives 10, and 4096 / 5000 gives 0, which
        // is raised to 1.
        Assert.Equal(64, MeshGeometry.CopiesFor(8, 4096, 64));
        Assert.Equal(10, MeshGeometry.CopiesFor(400, 4096, 64));
        Assert.Equal(1, MeshGeometry.CopiesFor(5000, 4096, 64));
    }

    /// <summary>
    /// Expects both meshes to list their triangles in the same order. Only the starting corner
    /// within a triangle may differ.
    /// </summary>
    private static void AssertSameTriangles(MeshBuilder soup, WeldedMesh welded)
    {
        Assert.Equal(soup.VertexCount, welded.Indices.Count);
        for (var t = 0; t < soup.VertexCount; t += 3)
        {
            var i = welded.Indices;
            // The same corners in the same turning order (any of the three starting points).
            var turn = Enumerable.Range(0, 3).FirstOrDefault(k => welded.Positions[i[t + 2]] == soup.Positions[t + k], -1);
            // The value of turn is the soup corner that the welded triangle ends on, or -1 when
            // none matches.
            Assert.True(turn >= 0, $"triangle {t / 3}: its last corner is none of the soup's");
            for (var k = 0; k < 3; k++)
            {
                // Counts on from the corner after turn, wrapping at three. With turn = 0 the
                // welded corners must be soup corners 1, 2 and 0; a reversed triangle fails the
                // position check.
                var from = t + (turn + 1 + k) % 3;
                Assert.Equal(soup.Positions[from], welded.Positions[i[t + k]]);
                Assert.Equal(soup.TexCoords[from], welded.TexCoords[i[t + k]]);
            }
            // The soup's first corner supplies the face normal, and the welded last corner must
            // carry the same one. The normals of the other two corners may belong to neighbouring
            // faces and are not checked.
            Assert.True(Vector3.Distance(soup.Normals[t], welded.Normals[i[t + 2]]) < 1e-5f, $"triangle {t / 3} is lit by another face's normal");
        }
    }
}
