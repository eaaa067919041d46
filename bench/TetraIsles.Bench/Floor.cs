using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TetraIsles.Frame;

namespace TetraIsles.Bench;

/// <summary>
/// The floor under a game frame: the same triangles on the same screen with the same number of draw calls, drawn the
/// cheapest way known, with bare raylib calls. Every copy of every mesh in the frame is laid down once, already in
/// place, in static buffers shared by index, coloured flat by its vertices, and drawn by a shader that does nothing
/// but place and colour them. What the game spends above it (lighting, fog, waves, the sky, labels and interface,
/// uploading instances, deciding the frame) is what the game could still save.
/// </summary>
public static unsafe class Floor
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 colour;
        void main()
        {
            colour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        flat in vec4 colour;
        out vec4 finalColor;
        void main() { finalColor = colour; }
        """;

    /// <summary>One draw call of the floor: a mesh already in place, and the GPU state its draw had in the game.</summary>
    private sealed record Call(DrawPass Pass, Mesh Mesh);

    /// <summary>What the floor drew: its frames, and the vertices and calls of one frame.</summary>
    public sealed record Result(FrameTimes Times, long Vertices, int Calls);

    /// <summary>Median, 95th percentile and worst of a run's frames, in milliseconds.</summary>
    public readonly record struct FrameTimes(double Median, double P95, double Max)
    {
        public static FrameTimes Of(IReadOnlyList<double> ms)
        {
            var sorted = ms.Order().ToArray();
            return sorted.Length == 0 ? default : new FrameTimes(sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.95) - 1)], sorted[^1]);
        }
    }

    /// <summary>Opens a window of the plan's size, draws the floor of the plan's world for <paramref name="frames"/>
    /// frames after <paramref name="warmup"/> left out, 60 a second as the game does, and closes it.</summary>
    public static Result Run(FramePlan plan, GeometryLibrary geometry, FrameBuilder rules, int width, int height, int frames, int warmup, string? screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "TetraIsles floor");
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var mvp = Raylib.GetShaderLocation(shader, "mvp");
        var (calls, vertices) = Build(plan, geometry, rules);
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        var period = Stopwatch.Frequency / 60;
        var due = clock.ElapsedTicks + period;
        var clear = new Raylib_cs.Color(InstanceLooks.Byte(plan.SkyBottom.R), InstanceLooks.Byte(plan.SkyBottom.G), InstanceLooks.Byte(plan.SkyBottom.B), 255);
        for (var f = 0; f < frames + warmup && !Raylib.WindowShouldClose(); f++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(plan.ViewProjection));
            DrawPass? pass = null;
            foreach (var call in calls)
            {
                if (call.Pass != pass)
                {
                    pass = call.Pass;
                    Enter(call.Pass);
                }
                Rlgl.EnableVertexArray(call.Mesh.VaoId);
                Rlgl.DrawVertexArrayElements(0, call.Mesh.TriangleCount * 3, null);
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
            if (screenshot is not null && f == frames + warmup - 1)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            if (f >= warmup) times.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
            // Paced as the game is, so the rasteriser's threads get the same rest between frames.
            var left = due - clock.ElapsedTicks;
            if (left > Stopwatch.Frequency / 500) Thread.Sleep((int)((left - Stopwatch.Frequency / 500) * 1000 / Stopwatch.Frequency));
            while (clock.ElapsedTicks < due) Thread.SpinWait(64);
            due = Math.Max(due + period, clock.ElapsedTicks);
        }
        foreach (var call in calls) Raylib.UnloadMesh(call.Mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return new Result(FrameTimes.Of(times), vertices, calls.Count);
    }

    private static void Enter(DrawPass pass)
    {
        switch (pass)
        {
            case DrawPass.Culled:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
            case DrawPass.Opaque:
                Rlgl.DisableBackfaceCulling();
                break;
            default:
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                break;
        }
    }

    /// <summary>
    /// Every draw of the plan as meshes already in place: as many calls as the game takes for it (a batched draw takes
    /// one or two per run), more only where a call would pass the 65,536 vertices that 16-bit indices reach.
    /// </summary>
    private static (List<Call> Calls, long Vertices) Build(FramePlan plan, GeometryLibrary geometry, FrameBuilder rules)
    {
        var calls = new List<Call>();
        long vertices = 0;
        var instances = plan.Instances.Items;
        foreach (var draw in plan.Draws)
        {
            var g = geometry.Get(draw.Mesh);
            if (g is null) continue;
            var perCopy = g.VertexCount;
            var gameCalls = draw.Batched ? rules.BatchedCalls(draw.Count, g.BatchCopies) : 1;
            var copiesPerCall = Math.Max(1, ushort.MaxValue / perCopy);
            var parts = Math.Max(gameCalls, (draw.Count + copiesPerCall - 1) / copiesPerCall);
            for (var p = 0; p < parts; p++)
            {
                var from = draw.Count * p / parts;
                var to = draw.Count * (p + 1) / parts;
                if (to <= from) continue;
                calls.Add(new Call(draw.Pass, Upload(g, instances.Slice(draw.First + from, to - from))));
                vertices += (long)(to - from) * perCopy;
            }
        }
        return (calls, vertices);
    }

    /// <summary>The copies' vertices placed in the (mirrored) world, each copy's colour on its vertices, shared by index.</summary>
    private static Mesh Upload(MeshGeometry g, ReadOnlySpan<Matrix4x4> copies)
    {
        var w = g.Welded;
        IReadOnlyList<Vector3> positions = g.Indexed ? w.Positions : g.Soup.Positions;
        var perCopy = positions.Count;
        var corners = g.Indexed ? w.Indices.Count : perCopy;
        var mesh = new Mesh(perCopy * copies.Length, corners / 3 * copies.Length);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var c = mesh.ColorsAs<Raylib_cs.Color>();
        var idx = mesh.IndicesAs<ushort>();
        for (var k = 0; k < copies.Length; k++)
        {
            var placement = InstanceLooks.Placement(copies[k]);
            var looks = InstanceLooks.ColorOf(copies[k]);
            var colour = new Raylib_cs.Color(InstanceLooks.Byte(looks.R), InstanceLooks.Byte(looks.G), InstanceLooks.Byte(looks.B), InstanceLooks.Byte(looks.A));
            for (var i = 0; i < perCopy; i++)
            {
                v[k * perCopy + i] = Vector3.Transform(positions[i], placement);
                c[k * perCopy + i] = colour;
            }
            for (var i = 0; i < corners; i++) idx[k * corners + i] = (ushort)(k * perCopy + (g.Indexed ? w.Indices[i] : i));
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
