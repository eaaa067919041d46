using System.Numerics;
using Raylib_cs;
using EngineColor = TetraIsles.Engine.Core.Color;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// The sky's gradient drawn behind the finished world rather than under it: a quad over the whole view at the far end
/// of the depth range, so its pixels are only filled where nothing stands in front (the rasteriser tests depth before
/// shading). It looks the same as painting the sky first and the world over it, without paying for the pixels the
/// world then covers.
/// </summary>
internal sealed unsafe class SkyBackdrop : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 uTop;
        uniform vec3 uBottom;
        out vec3 colour;
        void main()
        {
            colour = mix(uBottom, uTop, vertexPosition.y * 0.5 + 0.5);
            // Just short of the far end, which the cleared depth holds: the world drawn anywhere is in front.
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 colour;
        out vec4 finalColor;
        void main() { finalColor = vec4(colour, 1.0); }
        """;

    private readonly Shader shader;
    private readonly int topLoc, bottomLoc;
    private Mesh quad;

    public SkyBackdrop()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        topLoc = Raylib.GetShaderLocation(shader, "uTop");
        bottomLoc = Raylib.GetShaderLocation(shader, "uBottom");
        Valid = shader.Id != Rlgl.GetShaderIdDefault() && topLoc >= 0 && bottomLoc >= 0;
        if (!Valid) return;
        quad = new Mesh(4, 2);
        quad.AllocVertices();
        quad.AllocIndices();
        var v = quad.VerticesAs<Vector3>();
        v[0] = new Vector3(-1, -1, 0);
        v[1] = new Vector3(1, -1, 0);
        v[2] = new Vector3(1, 1, 0);
        v[3] = new Vector3(-1, 1, 0);
        var i = quad.IndicesAs<ushort>();
        i[0] = 0; i[1] = 1; i[2] = 2; i[3] = 0; i[4] = 2; i[5] = 3;
        Raylib.UploadMesh(ref quad, false);
    }

    /// <summary>False when the driver would not compile it: the sky is then painted first, as a plain gradient.</summary>
    public bool Valid { get; }

    /// <summary>Fills the view's empty pixels; depth testing is on and the view's viewport set.</summary>
    public void Draw(EngineColor top, EngineColor bottom)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableShader(shader.Id);
        var t = new Vector3(top.R, top.G, top.B);
        var b = new Vector3(bottom.R, bottom.G, bottom.B);
        Rlgl.SetUniform(topLoc, &t, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(bottomLoc, &b, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.EnableVertexArray(quad.VaoId);
        Rlgl.DrawVertexArrayElements(0, 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadMesh(quad);
        Raylib.UnloadShader(shader);
    }
}
