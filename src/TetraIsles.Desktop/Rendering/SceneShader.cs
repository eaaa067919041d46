using System.Numerics;
using Raylib_cs;
using TetraIsles.Engine.Rendering;
using TetraIsles.Frame;
using EngineColor = TetraIsles.Engine.Core.Color;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// The one shader every 3D shape is drawn with: a sun and ambient light, linear or exponential fog, moving water,
/// emission, and the soft round shadow blobs. Everything is drawn instanced: one draw call puts every copy of a mesh
/// on the screen, each copy given by one instance (its placement, colour, surface and glow: see <see cref="InstanceLooks"/>), all the
/// frame's instances uploaded to the GPU at once. Faces are lit flat from the screen-space slope of their surface, so
/// meshes need no normals and any scaling lights correctly.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    private const int FloatType = 0x1406; // GL_FLOAT

    // Where a vertex finds its copy's instance: an instanced attribute, one copy per instance...
    private const string AttributeInstance = """
        #version 330
        in mat4 instanceTransform;
        mat4 instanceAt() { return instanceTransform; }

        """;

    // ...or a run of the frame's instances handed over as uniforms, for batched meshes that hold many copies back to
    // back: the copy is the vertex's place in the buffer over the vertices of one copy. (Uniforms, not a texture:
    // reading a uniform array is a plain load on a software rasteriser, where a texel fetch is many instructions.)
    private const string UniformInstance = """
        #version 330
        uniform vec4 uInstances[RUN4];
        uniform int uFirst;
        uniform int uCopies;
        uniform float uCopyVertices;
        mat4 instanceAt()
        {
            // Which copy a vertex is of, by a float division: a software rasteriser has no vector division of
            // whole numbers and would divide lane by lane. Vertex numbers stay far within a float's exact range,
            // and the half keeps each one off its copy's edge.
            int at = (uFirst + gl_InstanceID * uCopies + int((float(gl_VertexID) + 0.5) / uCopyVertices)) * 4;
            return mat4(uInstances[at], uInstances[at + 1], uInstances[at + 2], uInstances[at + 3]);
        }

        """;

    // The sine to within a thousandth, from a folded parabola: a handful of instructions where the built-in sine's
    // range reduction and long polynomial cost several times that on a software rasteriser, for every water pixel.
    internal const string QuickSin = """
        float quickSin(float x)
        {
            float t = fract(x * 0.15915494 + 0.5) * 2.0 - 1.0;
            float y = 4.0 * t * (1.0 - abs(t));
            return 0.225 * (y * abs(y) - y) + y;
        }
        """;

    /// <summary>The vertex stage's fog (needs the uniforms uFogMode and uFog), shared with the posed figures'.</summary>
    internal const string FogArgument = """
        // How far into the fog a corner is. Linear fog is handed on before it is cut to 0..1, so the pixels between
        // the corners get it as exactly as if each had worked it out; the exponential kinds curve too gently across
        // one face for that to show.
        float fogArgument(float dist)
        {
            if (uFogMode == 1) return (dist - uFog.x) / max(uFog.y - uFog.x, 1e-4);
            if (uFogMode == 2) return 1.0 - exp(-uFog.z * dist);
            if (uFogMode == 3) return 1.0 - exp(-(uFog.z * dist) * (uFog.z * dist));
            return 0.0;
        }
        """;

    private const string VertexHead = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 uViewProjection;
        uniform float uTime;
        uniform vec3 uViewPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform int uFogMode;
        uniform vec3 uFog;
        out vec3 fragPos;
        out vec2 fragUV;
        out float fragFog;
        flat out vec4 fragColor;
        flat out vec2 fragLooks;
        flat out vec4 fragLit;
        flat out vec3 fragReflect;

        """ + QuickSin + """

        float waves(vec2 p, float t)
        {
            return 0.07 * quickSin(p.x * 0.9 + t * 1.6) + 0.05 * quickSin(p.y * 1.3 - t * 1.2) + 0.03 * quickSin((p.x + p.y) * 2.1 + t * 2.3);
        }

        """ + FogArgument + """

        void main()
        {
            // The bottom row of an affine placement is always 0 0 0 1, so it carries the copy's looks instead:
            // colour as one whole number (red, green, blue bytes), alpha, surface and emission.
            mat4 m = instanceAt();
            vec4 looks = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            float r = floor(looks.x / 65536.0);
            float g = floor((looks.x - r * 65536.0) / 256.0);
            float b = looks.x - r * 65536.0 - g * 256.0;
            fragColor = vec4(vec3(r, g, b) / 255.0, looks.y);
            fragLooks = looks.zw;
            vec4 world = m * vec4(vertexPosition, 1.0);
        """;

    private const string VertexTail = """
            fragPos = world.xyz;
            fragFog = fogArgument(length(uViewPos - world.xyz));
            fragUV = vertexTexCoord;
            gl_Position = uViewProjection * world;
        }
        """;

    // Every mesh is flat shaded (each triangle has its own corners, all with the face's normal), so lighting a corner
    // lights the whole face: the light is worked out once per corner instead of once per pixel. Normals turn with the
    // cofactors of the placement, which stay right under uneven scaling; the side facing the camera is lit.
    private const string SolidVertex = VertexHead + """
            mat3 l = mat3(m);
            vec3 turned = cross(l[1], l[2]) * vertexNormal.x + cross(l[2], l[0]) * vertexNormal.y + cross(l[0], l[1]) * vertexNormal.z;
            float size = length(turned);
            vec3 n = size > 1e-12 ? turned / size : vec3(0.0, 1.0, 0.0);
            if (dot(n, uViewPos - world.xyz) < 0.0) n = -n;
            vec3 lit = fragColor.rgb * (uAmbient + uSunColor * max(dot(n, -uSunDir), 0.0) * 0.6);
            // Surface 1 (unlit) shows its colour as it is; emission adds light either way.
            // The alpha rides along, so a solid face needs nothing from the pixel stage but this and its position.
            fragLit = vec4(clamp((looks.z > 0.5 ? fragColor.rgb : lit) + fragColor.rgb * looks.w, 0.0, 1.0), fragColor.a);

        """ + VertexTail;

    // The waves tilt every face of the water's grid its own way, so each is lit by its own plane: its last corner
    // knows where the other two lie (see ShapeGeometry.WaterTile), moves all three with the waves and lights the face
    // once, instead of every pixel finding its face's slope.
    private const string WaterVertex = VertexHead + """
            vec4 cornerA = m * vec4(vertexPosition + vec3(vertexTexCoord.x, 0.0, vertexTexCoord.y), 1.0);
            vec4 cornerB = m * vec4(vertexPosition + vec3(vertexNormal.x, 0.0, vertexNormal.z), 1.0);
            world.y += waves(world.xz, uTime);
            cornerA.y += waves(cornerA.xz, uTime);
            cornerB.y += waves(cornerB.xz, uTime);
            vec3 n = cross(cornerA.xyz - world.xyz, cornerB.xyz - world.xyz);
            float size = length(n);
            n = size > 1e-12 ? n / size : vec3(0.0, 1.0, 0.0);
            if (dot(n, uViewPos - world.xyz) < 0.0) n = -n;
            fragLit = vec4(fragColor.rgb * (uAmbient + uSunColor * max(dot(n, -uSunDir), 0.0) * 0.6), fragColor.a);
            fragReflect = reflect(uSunDir, n);

        """ + VertexTail;

    private const string FragmentHead = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in float fragFog;
        flat in vec4 fragColor;
        flat in vec2 fragLooks;
        flat in vec4 fragLit;
        flat in vec3 fragReflect;
        uniform float uTime;
        uniform vec3 uViewPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        out vec4 finalColor;

        """ + QuickSin + """

        // The fog is worked out at the corners (see fogArgument) and only cut to 0..1 here.
        float fogAmount() { return clamp(fragFog, 0.0, 1.0); }
        """;

    private const string SolidFragment = FragmentHead + """

        void main()
        {
            finalColor = vec4(mix(fragLit.rgb, uFogColor, fogAmount()), fragLit.a);
        }
        """;

    private const string WaterFragment = FragmentHead + """

        void main()
        {
            vec3 toEye = uViewPos - fragPos;
            vec3 eye = toEye * inversesqrt(max(dot(toEye, toEye), 1e-10));
            // The sun's highlight to the 40th power, by squaring: far cheaper than pow on a software rasteriser.
            float s1 = max(dot(fragReflect, eye), 0.0);
            float s2 = s1 * s1; float s4 = s2 * s2; float s8 = s4 * s4; float s32 = s8 * s8; s32 *= s32;
            float specular = s32 * s8;
            // Three wave trains at odd angles only line up here and there: scattered glints, not a lattice.
            vec2 p = fragPos.xz;
            float glint = quickSin(dot(p, vec2(2.3, 1.1)) + uTime * 2.0) + quickSin(dot(p, vec2(-1.4, 2.6)) - uTime * 1.6)
                        + quickSin(dot(p, vec2(0.7, -3.1)) + uTime * 2.7);
            vec3 color = fragLit.rgb + uSunColor * (specular * 0.6 + smoothstep(2.2, 2.8, glint) * 0.22);
            color = mix(color, color * 1.15 + vec3(0.04), 0.5 + 0.5 * quickSin(fragPos.x * 0.4 + fragPos.z * 0.3 + uTime));
            color += fragColor.rgb * fragLooks.y;
            finalColor = vec4(mix(clamp(color, 0.0, 1.0), uFogColor, fogAmount()), fragColor.a);
        }
        """;


    private const string ShadowFragment = FragmentHead + """

        void main()
        {
            // Dark in the middle, fading to nothing at the rim and into the fog.
            float r = length(fragUV * 2.0 - 1.0);
            float alpha = fragColor.a * (1.0 - smoothstep(0.25, 1.0, r));
            finalColor = vec4(0.0, 0.0, 0.0, alpha * (1.0 - fogAmount()));
        }
        """;

    private readonly ShaderProgram[] programs;
    /// <summary>Instances handed over per batched draw, tried largest first: what the driver's uniform space allows.</summary>
    private static readonly int[] RunSizes = { 960, 448, 192, 48 };

    private readonly ShaderProgram[] batchedPrograms;
    private readonly ShaderProgram? figure;
    private PoseRig? figureRig;
    private readonly int runSize;
    private uint instanceBuffer;
    private int instanceCapacity;
    private InstanceList? frameInstances;

    public SceneShader()
    {
        programs = new[]
        {
            new ShaderProgram(AttributeInstance + SolidVertex, SolidFragment, batched: false),
            new ShaderProgram(AttributeInstance + WaterVertex, WaterFragment, batched: false),
            new ShaderProgram(AttributeInstance + SolidVertex, ShadowFragment, batched: false),
        };
        Valid = Array.TrueForAll(programs, static p => p.Valid);
        batchedPrograms = Array.Empty<ShaderProgram>();
        if (!Valid) return;
        figure = new ShaderProgram(FigureShaderSource.Vertex, SolidFragment, batched: false);
        if (!figure.Valid)
        {
            figure.Dispose();
            figure = null;
        }
        foreach (var size in RunSizes)
        {
            var head = UniformInstance.Replace("RUN4", (size * 4).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var candidates = new[]
            {
                new ShaderProgram(head + SolidVertex, SolidFragment, batched: true),
                new ShaderProgram(head + WaterVertex, WaterFragment, batched: true),
                new ShaderProgram(head + SolidVertex, ShadowFragment, batched: true),
            };
            if (Array.TrueForAll(candidates, static p => p.Valid))
            {
                batchedPrograms = candidates;
                runSize = size;
                Batching = true;
                break;
            }
            foreach (var p in candidates) p.Dispose();
        }
    }

    /// <summary>True when the driver compiled our shaders; without them nothing 3D can be drawn.</summary>
    public bool Valid { get; }

    /// <summary>True when batched meshes can be drawn (the driver compiled the programs that read placements from uniforms too); without
    /// it every copy is its own instance, as before.</summary>
    public bool Batching { get; }

    /// <summary>True when posed figures can be drawn bent (see <see cref="FigureShaderSource"/>).</summary>
    public bool Figures => figure is not null;

    /// <summary>Instances one batched draw can be handed at most (0 without batching).</summary>
    public int RunSize => runSize;

    /// <summary>Draw calls since the frame began.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The scene's light, fog and view, in the mirrored world the GPU sees.</summary>
    public void BeginFrame(RenderSettings settings, Vector3 mirroredEye, float time, Matrix4x4 viewProjection)
    {
        DrawCalls = 0;
        if (!Valid) return;
        foreach (var p in programs) p.SetFrame(settings, mirroredEye, time, viewProjection);
        if (Batching)
            foreach (var p in batchedPrograms) p.SetFrame(settings, mirroredEye, time, viewProjection);
        figure?.SetFrame(settings, mirroredEye, time, viewProjection);
    }

    /// <summary>Hands the frame's instances to the GPU, in one upload; draws then refer to them by position.</summary>
    public void Upload(InstanceList frame)
    {
        frameInstances = frame;
        var instances = frame.Items;
        if (!Valid || instances.Length == 0) return;
        var bytes = instances.Length * sizeof(Matrix4x4);
        if (instances.Length > instanceCapacity)
        {
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceCapacity = Math.Max(1024, instances.Length * 3 / 2);
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceCapacity * sizeof(Matrix4x4), true);
        }
        fixed (Matrix4x4* p = instances) Rlgl.UpdateVertexBuffer(instanceBuffer, p, bytes, 0);
    }

    /// <summary>Draws <paramref name="count"/> copies of a mesh, given by the uploaded instances from <paramref name="first"/>
    /// on: many copies per instance when a batched form of the mesh is given and the driver can read it, else one.</summary>
    public void Draw(WorldProgram program, Mesh mesh, BatchedMesh? batch, int first, int count)
    {
        if (batch is { } b && Batching && count > 1) DrawBatched(program, b, first, count);
        else Draw(program, mesh, first, count);
    }

    /// <summary>Draws <paramref name="count"/> copies of a mesh, given by the uploaded instances from <paramref name="first"/> on.</summary>
    public void Draw(WorldProgram program, Mesh mesh, int first, int count) => DrawInstanced(programs[(int)program], mesh, first, count);

    /// <summary>Draws <paramref name="count"/> posed figures of one mesh bent by <paramref name="rig"/>, given by the
    /// uploaded instances from <paramref name="first"/> on (pose and phase in their looks).</summary>
    public void DrawFigures(Mesh mesh, PoseRig rig, int first, int count)
    {
        if (figure is null) return;
        if (!ReferenceEquals(rig, figureRig))
        {
            figure.SetRig(rig);
            figureRig = rig;
        }
        DrawInstanced(figure, mesh, first, count);
    }

    private void DrawInstanced(ShaderProgram shader, Mesh mesh, int first, int count)
    {
        if (!Valid || count <= 0 || mesh.VaoId == 0) return;
        DrawCalls++;
        var instanceLoc = shader.InstanceLocation;
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        var offset = first * sizeof(Matrix4x4);
        for (var i = 0; i < 4; i++)
        {
            var location = (uint)(instanceLoc + i);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, FloatType, false, sizeof(Matrix4x4), offset + i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        for (var i = 0; i < 4; i++) Rlgl.DisableVertexAttribute((uint)(instanceLoc + i));
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void DrawBatched(WorldProgram program, in BatchedMesh batch, int first, int count)
    {
        if (batch.Mesh.VaoId == 0 || frameInstances is null || first + count > frameInstances.Count) return;
        var shader = batchedPrograms[(int)program];
        // Runs are whole batches, so only the last one ends in a part batch.
        var run = Math.Max(batch.Copies, runSize / batch.Copies * batch.Copies);
        var instances = frameInstances.Items;
        Rlgl.EnableShader(shader.Shader.Id);
        shader.SetBatch(batch.Copies, batch.CopyVertices);
        Rlgl.EnableVertexArray(batch.Mesh.VaoId);
        for (var start = 0; start < count; start += run)
        {
            var n = Math.Min(run, count - start);
            shader.SetInstances(instances.Slice(first + start, n));
            var (full, rest) = MeshGeometry.Split(n, batch.Copies);
            if (full > 0)
            {
                shader.SetFirst(0);
                Rlgl.DrawVertexArrayElementsInstanced(0, batch.Copies * batch.CopyIndices, null, full);
                DrawCalls++;
            }
            if (rest > 0)
            {
                shader.SetFirst(full * batch.Copies);
                Rlgl.DrawVertexArrayElementsInstanced(0, rest * batch.CopyIndices, null, 1);
                DrawCalls++;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c)
        => new((byte)Byte(c.R), (byte)Byte(c.G), (byte)Byte(c.B), (byte)Byte(c.A));

    private static int Byte(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        foreach (var p in programs) p.Dispose();
        foreach (var p in batchedPrograms) p.Dispose();
        figure?.Dispose();
    }

    /// <summary>One compiled program and where its inputs are.</summary>
    private sealed class ShaderProgram : IDisposable
    {
        private readonly int viewProjectionLoc, timeLoc, viewPosLoc, sunDirLoc, sunColorLoc, ambientLoc, fogModeLoc, fogColorLoc, fogLoc;
        private readonly int instancesLoc, firstLoc, copiesLoc, copyVerticesLoc;
        private readonly int pivotsLoc, wavesLoc, bonesLoc;
        private readonly bool batched;

        public ShaderProgram(string vertex, string fragment, bool batched)
        {
            this.batched = batched;
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            viewProjectionLoc = Raylib.GetShaderLocation(Shader, "uViewProjection");
            timeLoc = Raylib.GetShaderLocation(Shader, "uTime");
            viewPosLoc = Raylib.GetShaderLocation(Shader, "uViewPos");
            sunDirLoc = Raylib.GetShaderLocation(Shader, "uSunDir");
            sunColorLoc = Raylib.GetShaderLocation(Shader, "uSunColor");
            ambientLoc = Raylib.GetShaderLocation(Shader, "uAmbient");
            fogModeLoc = Raylib.GetShaderLocation(Shader, "uFogMode");
            fogColorLoc = Raylib.GetShaderLocation(Shader, "uFogColor");
            fogLoc = Raylib.GetShaderLocation(Shader, "uFog");
            InstanceLocation = batched ? -1 : Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            instancesLoc = batched ? Raylib.GetShaderLocation(Shader, "uInstances") : -1;
            firstLoc = batched ? Raylib.GetShaderLocation(Shader, "uFirst") : -1;
            copiesLoc = batched ? Raylib.GetShaderLocation(Shader, "uCopies") : -1;
            copyVerticesLoc = batched ? Raylib.GetShaderLocation(Shader, "uCopyVertices") : -1;
            pivotsLoc = Raylib.GetShaderLocation(Shader, "uPivots");
            wavesLoc = Raylib.GetShaderLocation(Shader, "uWaves");
            bonesLoc = Raylib.GetShaderLocation(Shader, "uBones");
        }

        public Shader Shader { get; }

        public int InstanceLocation { get; }

        public bool Valid => Shader.Id != Rlgl.GetShaderIdDefault() && viewProjectionLoc >= 0
                             && (batched ? instancesLoc >= 0 && firstLoc >= 0 && copiesLoc >= 0 && copyVerticesLoc >= 0 : InstanceLocation >= 0);

        public void SetFrame(RenderSettings settings, Vector3 mirroredEye, float time, Matrix4x4 viewProjection)
        {
            // Uniforms the compiler dropped from a program have no location; raylib skips those.
            Raylib.SetShaderValue(Shader, timeLoc, time, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, viewPosLoc, mirroredEye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunDirLoc, Vector3.Normalize(ViewMath.Mirrored(settings.SunDirection)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColorLoc, Rgb(settings.SunColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambientLoc, Rgb(settings.AmbientColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogModeLoc, settings.Fog ? (int)settings.FogMode : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(Shader, fogColorLoc, Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogLoc, new Vector3(settings.FogStart, settings.FogEnd, settings.FogDensity), ShaderUniformDataType.Vec3);
            // Raylib takes matrices in its own (column-vector) order.
            Raylib.SetShaderValueMatrix(Shader, viewProjectionLoc, Matrix4x4.Transpose(viewProjection));
        }

        /// <summary>A figure program's bones and poses (they stay with the program until the next rig).</summary>
        public void SetRig(PoseRig rig)
        {
            Span<Vector3> pivots = stackalloc Vector3[PoseRig.MaxBones];
            for (var b = 0; b < rig.BoneCount; b++) pivots[b] = rig.Pivots[b];
            Span<Vector4> waves = stackalloc Vector4[FigureShaderSource.WaveSlots];
            for (var p = 0; p < rig.PoseCount; p++)
                for (var b = 0; b < rig.BoneCount; b++)
                {
                    var w = rig.Wave(p, b);
                    var at = (p * rig.BoneCount + b) * 3;
                    waves[at] = w.Rest;
                    waves[at + 1] = w.Swing;
                    waves[at + 2] = new Vector4(w.Cycles, w.Offset, 0f, 0f);
                }
            var bones = rig.BoneCount;
            Rlgl.EnableShader(Shader.Id);
            fixed (Vector3* pv = pivots) Rlgl.SetUniform(pivotsLoc, pv, (int)ShaderUniformDataType.Vec3, PoseRig.MaxBones);
            fixed (Vector4* wv = waves) Rlgl.SetUniform(wavesLoc, wv, (int)ShaderUniformDataType.Vec4, FigureShaderSource.WaveSlots);
            Rlgl.SetUniform(bonesLoc, &bones, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }

        /// <summary>The batched mesh's make-up; the program is in use.</summary>
        public void SetBatch(int copies, int copyVertices)
        {
            Rlgl.SetUniform(copiesLoc, &copies, (int)ShaderUniformDataType.Int, 1);
            var vertices = (float)copyVertices;
            Rlgl.SetUniform(copyVerticesLoc, &vertices, (int)ShaderUniformDataType.Float, 1);
        }

        /// <summary>The run of instances the next draws read; the program is in use.</summary>
        public void SetInstances(ReadOnlySpan<Matrix4x4> run)
        {
            fixed (Matrix4x4* p = run) Rlgl.SetUniform(instancesLoc, p, (int)ShaderUniformDataType.Vec4, run.Length * 4);
        }

        /// <summary>The first instance of the next draw within the run; the program is in use.</summary>
        public void SetFirst(int first) => Rlgl.SetUniform(firstLoc, &first, (int)ShaderUniformDataType.Int, 1);

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
