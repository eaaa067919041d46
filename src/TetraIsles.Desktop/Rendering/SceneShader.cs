using System.Numerics;
using Raylib_cs;
using TetraIsles.Engine.Rendering;
using EngineColor = TetraIsles.Engine.Core.Color;

namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// The one shader every 3D shape is drawn with: a sun and ambient light, linear or exponential fog, moving water,
/// emission, and the soft round shadow blobs. Per-frame values are set once; per-draw values only when they change.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    public const int SurfaceShadow = 3;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform int uSurface;
        uniform float uTime;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;

        float waves(vec2 p, float t)
        {
            return 0.07 * sin(p.x * 0.9 + t * 1.6) + 0.05 * sin(p.y * 1.3 - t * 1.2) + 0.03 * sin((p.x + p.y) * 2.1 + t * 2.3);
        }

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            if (uSurface == 2) world.y += waves(world.xz, uTime);
            fragPos = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragUV = vertexTexCoord;
            gl_Position = matProjection * matView * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUV;
        uniform vec4 colDiffuse;
        uniform int uSurface;
        uniform float uEmission;
        uniform float uTime;
        uniform vec3 uViewPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform int uFogMode;
        uniform vec3 uFogColor;
        uniform vec3 uFog;
        out vec4 finalColor;

        void main()
        {
            vec3 toEye = uViewPos - fragPos;
            float dist = length(toEye);
            vec3 eye = toEye / max(dist, 1e-5);
            vec4 base = colDiffuse;
            vec3 color;
            float alpha = base.a;
            if (uSurface == 3)
            {
                // Shadow blob: dark in the middle, fading to nothing at the rim.
                float r = length(fragUV * 2.0 - 1.0);
                alpha *= 1.0 - smoothstep(0.25, 1.0, r);
                color = vec3(0.0);
            }
            else if (uSurface == 1)
            {
                color = base.rgb;
            }
            else
            {
                vec3 n = uSurface == 2 ? normalize(cross(dFdx(fragPos), dFdy(fragPos))) : normalize(fragNormal);
                // Both sides of every triangle are drawn: light the one the camera sees.
                if (dot(n, eye) < 0.0) n = -n;
                vec3 toSun = -normalize(uSunDir);
                float diffuse = max(dot(n, toSun), 0.0);
                color = base.rgb * (uAmbient + uSunColor * diffuse * 0.6);
                if (uSurface == 2)
                {
                    float specular = pow(max(dot(reflect(-toSun, n), eye), 0.0), 40.0);
                    // Three wave trains at odd angles only line up here and there: scattered glints, not a lattice.
                    vec2 p = fragPos.xz;
                    float glint = sin(dot(p, vec2(2.3, 1.1)) + uTime * 2.0) + sin(dot(p, vec2(-1.4, 2.6)) - uTime * 1.6)
                                + sin(dot(p, vec2(0.7, -3.1)) + uTime * 2.7);
                    color += uSunColor * (specular * 0.6 + smoothstep(2.2, 2.8, glint) * 0.22);
                    color = mix(color, color * 1.15 + vec3(0.04), 0.5 + 0.5 * sin(fragPos.x * 0.4 + fragPos.z * 0.3 + uTime));
                }
            }
            color += base.rgb * uEmission;

            float fog = 0.0;
            if (uFogMode == 1) fog = clamp((dist - uFog.x) / max(uFog.y - uFog.x, 1e-4), 0.0, 1.0);
            else if (uFogMode == 2) fog = 1.0 - exp(-uFog.z * dist);
            else if (uFogMode == 3) fog = 1.0 - exp(-(uFog.z * dist) * (uFog.z * dist));
            if (uSurface == 3) alpha *= 1.0 - fog;
            else color = mix(color, uFogColor, fog);
            finalColor = vec4(clamp(color, 0.0, 1.0), alpha);
        }
        """;

    private readonly int surfaceLoc, emissionLoc, timeLoc, viewPosLoc, sunDirLoc, sunColorLoc, ambientLoc, fogModeLoc, fogColorLoc, fogLoc;
    private int currentSurface = -1;
    private float currentEmission = float.NaN;

    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        surfaceLoc = Raylib.GetShaderLocation(Shader, "uSurface");
        emissionLoc = Raylib.GetShaderLocation(Shader, "uEmission");
        timeLoc = Raylib.GetShaderLocation(Shader, "uTime");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "uViewPos");
        sunDirLoc = Raylib.GetShaderLocation(Shader, "uSunDir");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "uSunColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "uAmbient");
        fogModeLoc = Raylib.GetShaderLocation(Shader, "uFogMode");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "uFogColor");
        fogLoc = Raylib.GetShaderLocation(Shader, "uFog");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Raylib_cs.Material Material;

    /// <summary>True when the driver compiled our shader (raylib falls back to its own otherwise).</summary>
    public bool Valid => Shader.Id != Rlgl.GetShaderIdDefault() && surfaceLoc >= 0;

    /// <summary>The scene's light and fog, in the mirrored world the GPU sees.</summary>
    public void BeginFrame(RenderSettings settings, Vector3 mirroredEye, float time)
    {
        Raylib.SetShaderValue(Shader, timeLoc, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, viewPosLoc, mirroredEye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunDirLoc, ViewMath.Mirrored(settings.SunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLoc, Rgb(settings.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, Rgb(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogModeLoc, settings.Fog ? (int)settings.FogMode : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, fogColorLoc, Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogLoc, new Vector3(settings.FogStart, settings.FogEnd, settings.FogDensity), ShaderUniformDataType.Vec3);
        currentSurface = -1;
        currentEmission = float.NaN;
        DrawCalls = 0;
    }

    /// <summary>Meshes drawn since the frame began.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws a mesh with a colour and surface; <paramref name="model"/> is a row-vector matrix into the mirrored world.</summary>
    public void Draw(Mesh mesh, Matrix4x4 model, EngineColor color, int surface, float emission)
    {
        if (surface != currentSurface)
        {
            currentSurface = surface;
            Raylib.SetShaderValue(Shader, surfaceLoc, surface, ShaderUniformDataType.Int);
        }
        if (emission != currentEmission)
        {
            currentEmission = emission;
            Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Float);
        }
        DrawCalls++;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        // Raylib takes matrices in its own (column-vector) order.
        Raylib.DrawMesh(mesh, Material, Matrix4x4.Transpose(model));
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c)
        => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
               (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The material shares our shader: unload the shader once, and only the material's map array.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}
