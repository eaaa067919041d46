using System.Numerics;
using TetraIsles.Engine.Rendering;

namespace TetraIsles.Frame;

/// <summary>The low-poly shapes as triangles, each filling the unit cube (−0.5 to 0.5) like the engine promises.</summary>
public static class ShapeGeometry
{
    private const int Segments = 16;

    /// <summary>Cells per side of the grid a sheet of water is divided into, so its waves have vertices to move.</summary>
    public const int WaterGrid = 32;

    /// <summary>Tiles per side a sheet of water is drawn in (each <see cref="WaterGrid"/> / this cells across), so the
    /// tiles out of view cost nothing.</summary>
    public const int WaterTiles = 4;

    /// <summary>Levels of detail of the round shapes: 0 for a few pixels on screen, <see cref="Detailed"/> for up close.</summary>
    public const int Detailed = 3;

    /// <summary>The shape at its full detail.</summary>
    public static MeshBuilder Build(Shape shape) => Build(shape, Detailed);

    /// <summary>
    /// The shape at a level of detail (0 to <see cref="Detailed"/>): round shapes get fewer segments when small on the
    /// screen, where their facets are a pixel or two wide anyway; flat-sided shapes are the same at every level.
    /// </summary>
    public static MeshBuilder Build(Shape shape, int detail)
    {
        detail = Math.Clamp(detail, 0, Detailed);
        // Segments round, rings of a sphere, rings of each capsule cap, per level.
        var (segments, rings, capRings) = detail switch
        {
            0 => (4, 2, 1),
            1 => (6, 4, 1),
            2 => (12, 6, 2),
            _ => (Segments, 10, 4),
        };
        return shape switch
        {
            Shape.Sphere => Sphere(segments, rings),
            Shape.Cylinder => Cylinder(segments),
            Shape.Cone => Cone(segments),
            Shape.Capsule => Capsule(segments, capRings),
            _ => BuildFlat(shape),
        };
    }

    /// <summary>Whether the shape has levels of detail.</summary>
    public static bool IsRound(Shape shape) => shape is Shape.Sphere or Shape.Cylinder or Shape.Cone or Shape.Capsule;

    private static MeshBuilder BuildFlat(Shape shape) => shape switch
    {
        Shape.Cube => Box(),
        Shape.BevelCube => BevelBox(0.1f),
        Shape.Plane => Plane(1),
        Shape.Wedge => Wedge(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a built-in shape"),
    };

    public static MeshBuilder Box()
    {
        var b = new MeshBuilder(Vector3.Zero);
        for (var axis = 0; axis < 3; axis++)
            for (var s = -1; s <= 1; s += 2)
            {
                Vector3 P(float u, float v) => Axes(axis, s * 0.5f, u, v);
                b.Quad(P(-0.5f, -0.5f), P(0.5f, -0.5f), P(0.5f, 0.5f), P(-0.5f, 0.5f));
            }
        return b;
    }

    /// <summary>A cube whose edges and corners are cut off by <paramref name="bevel"/>: faces, edge strips, corner triangles.</summary>
    public static MeshBuilder BevelBox(float bevel)
    {
        var b = new MeshBuilder(Vector3.Zero);
        var h = 0.5f;
        var i = 0.5f - bevel;
        for (var axis = 0; axis < 3; axis++)
            for (var s = -1; s <= 1; s += 2)
            {
                Vector3 P(float u, float v) => Axes(axis, s * h, u, v);
                b.Quad(P(-i, -i), P(i, -i), P(i, i), P(-i, i));
            }
        // Edge strips: between the face on axis a (side sa) and the face on axis c (side sc), running along the third axis.
        for (var a = 0; a < 3; a++)
            for (var c = a + 1; c < 3; c++)
            {
                var run = 3 - a - c;
                for (var sa = -1; sa <= 1; sa += 2)
                    for (var sc = -1; sc <= 1; sc += 2)
                    {
                        Vector3 P(float va, float vc, float vr)
                        {
                            var p = new float[3];
                            p[a] = va; p[c] = vc; p[run] = vr;
                            return new Vector3(p[0], p[1], p[2]);
                        }
                        b.Quad(P(sa * h, sc * i, -i), P(sa * h, sc * i, i), P(sa * i, sc * h, i), P(sa * i, sc * h, -i));
                    }
            }
        for (var sx = -1; sx <= 1; sx += 2)
            for (var sy = -1; sy <= 1; sy += 2)
                for (var sz = -1; sz <= 1; sz += 2)
                    b.Triangle(new Vector3(sx * h, sy * i, sz * i), new Vector3(sx * i, sy * h, sz * i), new Vector3(sx * i, sy * i, sz * h));
        return b;
    }

    public static MeshBuilder Sphere(int segments, int rings)
    {
        var b = new MeshBuilder(Vector3.Zero);
        Vector3 P(int seg, int ring)
        {
            var theta = MathF.PI * ring / rings;
            var phi = 2 * MathF.PI * seg / segments;
            return 0.5f * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
                b.Quad(P(s, r), P(s + 1, r), P(s + 1, r + 1), P(s, r + 1));
        return b;
    }

    public static MeshBuilder Cylinder(int segments)
    {
        var b = new MeshBuilder(Vector3.Zero);
        for (var s = 0; s < segments; s++)
        {
            var p0 = Ring(s, segments, 0.5f);
            var p1 = Ring(s + 1, segments, 0.5f);
            b.Quad(p0 with { Y = -0.5f }, p1 with { Y = -0.5f }, p1 with { Y = 0.5f }, p0 with { Y = 0.5f });
            b.Triangle(new Vector3(0, 0.5f, 0), p0 with { Y = 0.5f }, p1 with { Y = 0.5f });
            b.Triangle(new Vector3(0, -0.5f, 0), p0 with { Y = -0.5f }, p1 with { Y = -0.5f });
        }
        return b;
    }

    public static MeshBuilder Cone(int segments)
    {
        var b = new MeshBuilder(new Vector3(0, -0.25f, 0));
        var apex = new Vector3(0, 0.5f, 0);
        for (var s = 0; s < segments; s++)
        {
            var p0 = Ring(s, segments, 0.5f) with { Y = -0.5f };
            var p1 = Ring(s + 1, segments, 0.5f) with { Y = -0.5f };
            b.Triangle(apex, p0, p1);
            b.Triangle(new Vector3(0, -0.5f, 0), p0, p1);
        }
        return b;
    }

    /// <summary>A capsule twice as tall as wide, squeezed into the unit cube: an object scaled (1, 2, 1) gets the usual proportions.</summary>
    public static MeshBuilder Capsule(int segments, int capRings)
    {
        var b = new MeshBuilder(Vector3.Zero);
        // Built with radius 0.5 and height 2 (body from −0.5 to 0.5), then halved in height.
        Vector3 P(int seg, int ring)
        {
            // ring 0 … capRings: top cap from the pole down to the equator; capRings+1 … 2·capRings+1: bottom cap.
            var top = ring <= capRings;
            var k = top ? ring : ring - 1;
            var theta = MathF.PI * k / (2 * capRings);
            var phi = 2 * MathF.PI * seg / segments;
            var p = 0.5f * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            p.Y += top ? 0.5f : -0.5f;
            return p with { Y = p.Y * 0.5f };
        }
        var rings = 2 * capRings + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
                b.Quad(P(s, r), P(s + 1, r), P(s + 1, r + 1), P(s, r + 1));
        return b;
    }

    /// <summary>The flat square in the XZ plane, as a grid of <paramref name="cells"/> × <paramref name="cells"/>, with texture coordinates 0 to 1.</summary>
    public static MeshBuilder Plane(int cells)
    {
        var b = new MeshBuilder();
        for (var x = 0; x < cells; x++)
            for (var z = 0; z < cells; z++)
            {
                Vector3 P(int i, int j) => new(i / (float)cells - 0.5f, 0, j / (float)cells - 0.5f);
                Vector2 T(int i, int j) => new(i / (float)cells, j / (float)cells);
                // Wound so the face normal points up (+Y).
                b.Triangle(P(x, z), P(x, z + 1), P(x + 1, z + 1), T(x, z), T(x, z + 1), T(x + 1, z + 1));
                b.Triangle(P(x, z), P(x + 1, z + 1), P(x + 1, z), T(x, z), T(x + 1, z + 1), T(x + 1, z));
            }
        return b;
    }

    /// <summary>
    /// One tile of a water sheet: a grid of <paramref name="cells"/> × <paramref name="cells"/> filling the unit square
    /// in XZ, wound as <see cref="Plane"/> is, its corners shared, drawn by index. The waves tilt every triangle its own
    /// way, and a triangle's light is taken from its last corner: so that corner is its own (the grid's corners plus one
    /// more per cell), and carries where the triangle's other two corners lie, relative to it, in its texture
    /// coordinate and in its normal's X and Z. The vertex shader moves all three with the waves and lights the face once.
    /// </summary>
    public static WeldedMesh WaterTile(int cells)
    {
        var side = cells + 1;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        Vector3 P(int i, int j) => new(i / (float)cells - 0.5f, 0f, j / (float)cells - 0.5f);
        // The shared grid: (i, j) at i * side + j. A corner carries the triangle (a, b, c) of the cell below and left of
        // it, the cell's first triangle.
        for (var i = 0; i < side; i++)
            for (var j = 0; j < side; j++)
            {
                positions.Add(P(i, j));
                var lead = i > 0 && j > 0;
                uvs.Add(lead ? new Vector2(-1f, -1f) / cells : Vector2.Zero);
                normals.Add(lead ? new Vector3(-1f, 0f, 0f) / cells : Vector3.Zero);
            }
        var indices = new List<int>(cells * cells * 6);
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++)
            {
                int a = i * side + j, b = i * side + j + 1, c = (i + 1) * side + j + 1;
                // The cell's second triangle (a, c, d) ends at a copy of d of its own, pointing back at a and c.
                var d = positions.Count;
                positions.Add(P(i + 1, j));
                uvs.Add(new Vector2(-1f, 0f) / cells);
                normals.Add(new Vector3(0f, 0f, 1f) / cells);
                indices.AddRange([a, b, c, a, c, d]);
            }
        return WeldedMesh.FromParts(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    /// <summary>Full bottom and back (+Z) faces, a slope from the front bottom edge up to the back top edge.</summary>
    public static MeshBuilder Wedge()
    {
        var b = new MeshBuilder(new Vector3(0, -1f / 6f, 1f / 6f));
        var h = 0.5f;
        Vector3 fl = new(-h, -h, -h), fr = new(h, -h, -h), bl = new(-h, -h, h), br = new(h, -h, h);
        Vector3 tl = new(-h, h, h), tr = new(h, h, h);
        b.Quad(fl, fr, br, bl);
        b.Quad(bl, br, tr, tl);
        b.Quad(fl, fr, tr, tl);
        b.Triangle(fl, bl, tl);
        b.Triangle(fr, br, tr);
        return b;
    }

    /// <summary>A custom mesh, flat shaded; its triangles are lit from whichever side is seen.</summary>
    public static MeshBuilder FromMeshData(MeshData mesh)
    {
        var b = new MeshBuilder();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3) b.Triangle(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
        return b;
    }

    /// <summary>A posed mesh (one with a rig), flat shaded, each corner carrying its <see cref="PosedTag"/> in its
    /// texture coordinate, for the figure program to bend and colour it by.</summary>
    public static MeshBuilder FromPosedMeshData(MeshData data)
    {
        var b = new MeshBuilder();
        var v = data.Vertices;
        var t = data.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
            b.Triangle(v[t[i]], v[t[i + 1]], v[t[i + 2]], PosedTag(data, t[i]), PosedTag(data, t[i + 1]), PosedTag(data, t[i + 2]));
        return b;
    }

    /// <summary>A posed mesh's corner as the figure program reads it from its texture coordinate: its bone as x, its
    /// own colour as y (red, green and blue bytes as one whole number), or -1 where the renderer's colour shows.</summary>
    public static Vector2 PosedTag(MeshData data, int i)
    {
        var bone = data.Bones is { } bones && i < bones.Length ? bones[i] : 0;
        var colour = -1f;
        if (data.Colours is { } colours && i < colours.Length && colours[i].A >= 0.5f)
        {
            var c = colours[i];
            colour = InstanceLooks.Byte(c.R) * 65536f + InstanceLooks.Byte(c.G) * 256f + InstanceLooks.Byte(c.B);
        }
        return new Vector2(bone, colour);
    }

    private static Vector3 Ring(int seg, int segments, float radius)
    {
        var phi = 2 * MathF.PI * seg / segments;
        return new Vector3(MathF.Cos(phi) * radius, 0, MathF.Sin(phi) * radius);
    }

    private static Vector3 Axes(int axis, float fixedValue, float u, float v) => axis switch
    {
        0 => new Vector3(fixedValue, u, v),
        1 => new Vector3(u, fixedValue, v),
        _ => new Vector3(u, v, fixedValue),
    };
}
