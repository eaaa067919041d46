/*
 * Checks the triangle lists and indexed tiles that ShapeGeometry produces. Most tests read a mesh
 * as plain triples, where vertices i, i+1 and i+2 form one triangle, so vertex counts stand in for
 * triangle counts. The water tile is the exception: its corners are reached through Indices, and
 * it is compared with the plain grid corner by corner. Positions that pass through float
 * arithmetic are matched by distance through the nested comparer, the others exactly.
 */
using System.Numerics;
using TetraIsles.Frame;
using TetraIsles.Engine.Rendering;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Frame;

public sealed class ShapeGeometryTests
{
    /// <summary>
    /// Built from the enum, so a new Shape value is tested without an edit here. Custom is left out
    /// because the bounds below hold only for built-in shapes.
    /// </summary>
    public static TheoryData<Shape> BuiltInShapes => new(Enum.GetValues<Shape>().Where(s => s != Shape.Custom));

    [Theory]
    [MemberData(nameof(BuiltInShapes))]
    public void Each_shape_fills_the_unit_cube_with_sound_outward_faces(Shape shape)
    {
        var mesh = ShapeGeometry.Build(shape);

        Assert.True(mesh.VertexCount >= 3 && mesh.VertexCount % 3 == 0);
        // Starting from the opposite extremes lets the first position replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // A plane is flat at y = 0, so its lower and upper bounds share that height while X and Z
        // still span -0.5 to 0.5.
        Assert.Equal(new Vector3(-0.5f, shape == Shape.Plane ? 0f : -0.5f, -0.5f), min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0.5f, shape == Shape.Plane ? 0f : 0.5f, 0.5f), max, new Vector3Comparer(1e-4f));

        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            // Only the first corner's normal is read, as it stands for the whole face.
            var n = mesh.Normals[i];
            Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z), $"{shape}: bad normal at {i}");
            Assert.Equal(1f, n.Length(), 1e-4f);
            if (mesh.Inside is { } inside)
            {
                // A face points outwards when its normal agrees with the direction from the inside
                // point to the face's centre. With the inside point at the origin, a top face
                // centred at y = 0.5 with an upward normal gives a dot product of 0.5.
                var centre = (mesh.Positions[i] + mesh.Positions[i + 1] + mesh.Positions[i + 2]) / 3f;
                Assert.True(Vector3.Dot(n, centre - inside) > 0, $"{shape}: face {i / 3} points inwards");
            }
        }
    }

    [Fact]
    public void Planes_face_up_and_water_gets_a_fine_grid()
    {
        var water = ShapeGeometry.Plane(ShapeGeometry.WaterGrid);

        Assert.All(water.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Two triangles of three vertices per cell make six, with nothing shared between cells.
        Assert.Equal(ShapeGeometry.WaterGrid * ShapeGeometry.WaterGrid * 6, water.VertexCount);
        Assert.Equal(new Vector2(1, 1), water.TexCoords.Aggregate(Vector2.Max));
    }

    [Fact]
    public void Each_water_tile_triangle_ends_at_a_corner_of_its_own_that_points_to_its_other_two()
    {
        const int cells = 8;
        var tile = ShapeGeometry.WaterTile(cells);
        var plane = ShapeGeometry.Plane(cells);

        Assert.Equal(plane.VertexCount, tile.Indices.Count);
        var last = new HashSet<int>();
        for (var t = 0; t < tile.Indices.Count; t += 3)
        {
            // The same triangles as the plain grid, in its order and winding.
            for (var k = 0; k < 3; k++) Assert.Equal(plane.Positions[t + k], tile.Positions[tile.Indices[t + k]]);
            // The third index names the corner that belongs to this triangle alone. It carries
            // data for the triangle, so a second triangle ending there would need different values
            // in the same vertex.
            var own = tile.Indices[t + 2];
            Assert.True(last.Add(own), $"corner {own} ends two triangles");
            var at = tile.Positions[own];
            // On a water tile TexCoords and Normals hold offsets in X and Z, not texture positions
            // or directions: the first leads to the triangle's first corner, the second to its
            // second.
            var a = at + new Vector3(tile.TexCoords[own].X, 0f, tile.TexCoords[own].Y);
            var b = at + new Vector3(tile.Normals[own].X, 0f, tile.Normals[own].Z);
            Assert.Equal(tile.Positions[tile.Indices[t]], a, new Vector3Comparer(1e-6f));
            Assert.Equal(tile.Positions[tile.Indices[t + 1]], b, new Vector3Comparer(1e-6f));
        }
        // The grid's own corners, and one more per cell.
        Assert.Equal((cells + 1) * (cells + 1) + cells * cells, tile.VertexCount);
    }

    [Fact]
    public void A_custom_mesh_keeps_its_triangles_and_drops_slivers_without_area()
    {
        // The second triangle uses points at x = 0, 1 and 2 on one line, so it has no area and
        // only the first triangle's three vertices remain.
        var data = new MeshData(
            [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(2, 0, 0)],
            [0, 1, 2, 0, 1, 3]);

        var mesh = ShapeGeometry.FromMeshData(data);

        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(new Vector3(0, 1, 0), mesh.Positions[2]);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
