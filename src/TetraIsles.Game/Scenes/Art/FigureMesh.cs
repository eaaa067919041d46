using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>
/// A little low-poly figure as one posed mesh: blocks for the legs, the body, the arms, the head and its headwear,
/// each block on its bone of <see cref="FigureRig"/> and in its own colour (the shirt in the renderer's). Eight
/// corners a block: the whole figure is a few dozen vertices, so a thousand of them are cheap to draw. Far away it
/// has a leaner look (<see cref="MeshData.Lean"/>): the limbs, three or four pixels wide there, are three-sided
/// rods of six corners instead of blocks of eight, which no one can tell apart at that size.
/// </summary>
public static class FigureMesh
{
    /// <summary>The height on the screen under which the leaner look is drawn.</summary>
    public const float LeanBelowPixels = 40f;

    public static MeshData Build(FigureLook look) => Shape(look, lean: false).ToMesh(Shape(look, lean: true).ToMesh(null));

    private static Blocks Shape(FigureLook look, bool lean)
    {
        var b = new Blocks(lean);
        var shirt = Color.Clear;
        b.Limb(new Vector3(-FigureRig.HipX, FigureRig.HipHeight / 2f, 0f), new Vector3(0.11f, FigureRig.HipHeight, 0.13f), FigureRig.LegLeft, look.Trousers);
        b.Limb(new Vector3(FigureRig.HipX, FigureRig.HipHeight / 2f, 0f), new Vector3(0.11f, FigureRig.HipHeight, 0.13f), FigureRig.LegRight, look.Trousers);
        // The body narrows a little to the waist, so the figure reads as a person rather than a box.
        b.Add(new Vector3(0f, 0.545f, 0f), new Vector3(0.3f, 0.35f, 0.19f), FigureRig.Body, shirt, bottomScale: 0.85f);
        var arm = new Vector3(0.085f, 0.31f, 0.1f);
        b.Limb(new Vector3(-FigureRig.ShoulderX - 0.005f, FigureRig.ShoulderHeight - arm.Y / 2f + 0.02f, 0f), arm, FigureRig.ArmLeft, shirt);
        b.Limb(new Vector3(FigureRig.ShoulderX + 0.005f, FigureRig.ShoulderHeight - arm.Y / 2f + 0.02f, 0f), arm, FigureRig.ArmRight, shirt);
        b.Add(new Vector3(0f, 0.865f, 0f), new Vector3(0.26f, 0.26f, 0.25f), FigureRig.Head, look.Skin);
        switch (look.Headwear)
        {
            case FigureHeadwear.Cap:
                // The peak juts forward over the face.
                b.Add(new Vector3(0f, 0.99f, 0.035f), new Vector3(0.28f, 0.07f, 0.33f), FigureRig.Head, look.HeadwearColour);
                break;
            case FigureHeadwear.Helmet:
                b.Add(new Vector3(0f, 0.965f, 0f), new Vector3(0.31f, 0.13f, 0.3f), FigureRig.Head, look.HeadwearColour);
                break;
            default:
                b.Add(new Vector3(0f, 1.03f, -0.01f), new Vector3(0.3f, 0.2f, 0.29f), FigureRig.Head, look.HeadwearColour, topScale: 0.25f);
                break;
        }
        return b;
    }

    /// <summary>Blocks as corners and outward-facing triangles, each corner tagged with its bone and colour.</summary>
    private sealed class Blocks(bool lean)
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<int> bones = new();
        private readonly List<Color> colours = new();
        private readonly List<int> triangles = new();

        // Corners by bit: x (1), y (2), z (4); the faces as corner quads.
        private static readonly int[][] Faces =
        {
            new[] { 0, 2, 6, 4 }, new[] { 1, 5, 7, 3 },
            new[] { 0, 4, 5, 1 }, new[] { 2, 3, 7, 6 },
            new[] { 0, 1, 3, 2 }, new[] { 4, 6, 7, 5 },
        };

        // A rod's corners: the back left (0), back right (1) and front (2) of its foot, then the same at its top.
        private static readonly int[][] RodFaces =
        {
            new[] { 0, 1, 4, 3 }, new[] { 1, 2, 5, 4 }, new[] { 2, 0, 3, 5 },
            new[] { 0, 2, 1 }, new[] { 3, 4, 5 },
        };

        /// <summary>An arm or a leg: a block near by, a three-sided rod as wide and as deep in the lean look.</summary>
        public void Limb(Vector3 centre, Vector3 size, int bone, Color colour)
        {
            if (!lean)
            {
                Add(centre, size, bone, colour);
                return;
            }
            var first = vertices.Count;
            var h = size / 2f;
            foreach (var y in new[] { -h.Y, h.Y })
            {
                vertices.Add(centre + new Vector3(-h.X, y, -h.Z));
                vertices.Add(centre + new Vector3(h.X, y, -h.Z));
                vertices.Add(centre + new Vector3(0f, y, h.Z));
            }
            for (var i = 0; i < 6; i++)
            {
                bones.Add(bone);
                colours.Add(colour);
            }
            foreach (var f in RodFaces)
                for (var k = 1; k + 1 < f.Length; k++) Triangle(first, centre, f[0], f[k], f[k + 1]);
        }

        public void Add(Vector3 centre, Vector3 size, int bone, Color colour, float topScale = 1f, float bottomScale = 1f)
        {
            var first = vertices.Count;
            var h = size / 2f;
            for (var i = 0; i < 8; i++)
            {
                var top = (i & 2) != 0;
                var s = top ? topScale : bottomScale;
                var corner = new Vector3((i & 1) != 0 ? h.X * s : -h.X * s, top ? h.Y : -h.Y, (i & 4) != 0 ? h.Z * s : -h.Z * s);
                vertices.Add(centre + corner);
                bones.Add(bone);
                colours.Add(colour);
            }
            foreach (var f in Faces)
            {
                Triangle(first, centre, f[0], f[1], f[2]);
                Triangle(first, centre, f[0], f[2], f[3]);
            }
        }

        // Wound so that (b − a) × (c − a) points out of the block: the side the host may skip is the one inside.
        private void Triangle(int first, Vector3 centre, int a, int b, int c)
        {
            int ia = first + a, ib = first + b, ic = first + c;
            var n = Vector3.Cross(vertices[ib] - vertices[ia], vertices[ic] - vertices[ia]);
            if (Vector3.Dot(n, (vertices[ia] + vertices[ib] + vertices[ic]) / 3f - centre) < 0f) (ib, ic) = (ic, ib);
            triangles.Add(ia);
            triangles.Add(ib);
            triangles.Add(ic);
        }

        public MeshData ToMesh(MeshData? lean) => new(vertices.ToArray(), triangles.ToArray())
        {
            Bones = bones.ToArray(),
            Colours = colours.ToArray(),
            Rig = FigureRig.Rig,
            Lean = lean,
            LeanBelowPixels = lean is null ? 0f : LeanBelowPixels,
        };
    }
}
