namespace TetraIsles.Desktop.Rendering;

/// <summary>
/// The vertex stage of posed figures: each vertex is bent by its bone (its texture coordinate's x) as the rig's
/// waves say for the copy's pose and phase, then placed, lit and coloured like a solid shape. The whole figure's
/// bend (bone 0) comes folded into the copy's placement by the frame builder, so a vertex works out one wave at most.
/// The copy's looks carry its pose where a solid copy carries its surface, and its phase where a solid carries its
/// glow; a vertex's own colour is its texture coordinate's y (red, green and blue bytes as one whole number), or the
/// copy's colour where that is negative. So a whole crowd of running, throwing and cheering people is one instanced
/// draw per kind of figure, and the game only ever says which pose and how far through it.
/// </summary>
internal static class FigureShaderSource
{
    /// <summary>Three vec4 per bone and pose: rest, swing, and (cycles, offset).</summary>
    public const int WaveSlots = Engine.Rendering.PoseRig.MaxPoses * Engine.Rendering.PoseRig.MaxBones * 3;

    public static readonly string Vertex = ("""
        #version 330
        in mat4 instanceTransform;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 uViewProjection;
        uniform float uTime;
        uniform vec3 uViewPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uPivots[MAXBONES];
        uniform vec4 uWaves[WAVES];
        uniform int uBones;
        uniform int uFogMode;
        uniform vec3 uFog;
        out vec3 fragPos;
        out vec2 fragUV;
        out float fragFog;
        flat out vec4 fragColor;
        flat out vec2 fragLooks;
        flat out vec4 fragLit;

        """ + SceneShader.FogArgument + SceneShader.QuickSin + """

        vec4 wave(int pose, int bone, float t)
        {
            int at = (pose * uBones + bone) * 3;
            vec4 shape = uWaves[at + 2];
            return uWaves[at] + uWaves[at + 1] * quickSin(6.2831853 * (shape.x * t + shape.y));
        }

        // A turn about the sideways axis, then about the forward axis (degrees). Every vertex of a limb or the head
        // works out one of these: the folded-parabola sine keeps that from costing a software rasteriser more than the
        // rest of it.
        mat3 turn(vec2 degrees)
        {
            vec2 a = radians(degrees);
            float cx = quickSin(a.x + 1.5707963), sx = quickSin(a.x), cz = quickSin(a.y + 1.5707963), sz = quickSin(a.y);
            return mat3(cz, sz, 0.0, -sz, cz, 0.0, 0.0, 0.0, 1.0) * mat3(1.0, 0.0, 0.0, 0.0, cx, sx, 0.0, -sx, cx);
        }

        void main()
        {
            mat4 m = instanceTransform;
            vec4 looks = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            float rgb = vertexTexCoord.y >= 0.0 ? vertexTexCoord.y : looks.x;
            float r = floor(rgb / 65536.0);
            float g = floor((rgb - r * 65536.0) / 256.0);
            float b = rgb - r * 65536.0 - g * 256.0;
            fragColor = vec4(vec3(r, g, b) / 255.0, looks.y);
            fragLooks = vec2(0.0);

            // The whole figure's turn is already in the copy's placement; a limb or the head turns about its own
            // joint first.
            vec3 p = vertexPosition;
            vec3 n = vertexNormal;
            int pose = int(floor(looks.z + 0.5));
            int bone = int(floor(vertexTexCoord.x + 0.5));
            if (pose >= 0 && bone > 0)
            {
                vec4 w = wave(pose, bone, looks.w);
                mat3 t = turn(w.xy);
                p = uPivots[bone] + t * (p - uPivots[bone]) + vec3(0.0, w.z, w.w);
                n = t * n;
            }
            vec4 world = m * vec4(p, 1.0);
            mat3 l = mat3(m);
            vec3 turned = cross(l[1], l[2]) * n.x + cross(l[2], l[0]) * n.y + cross(l[0], l[1]) * n.z;
            float size = length(turned);
            vec3 normal = size > 1e-12 ? turned / size : vec3(0.0, 1.0, 0.0);
            if (dot(normal, uViewPos - world.xyz) < 0.0) normal = -normal;
            vec3 lit = fragColor.rgb * (uAmbient + uSunColor * max(dot(normal, -uSunDir), 0.0) * 0.6);
            fragLit = vec4(clamp(lit, 0.0, 1.0), fragColor.a);
            fragPos = world.xyz;
            fragFog = fogArgument(length(uViewPos - world.xyz));
            fragUV = vertexTexCoord;
            gl_Position = uViewProjection * world;
        }
        """).Replace("MAXBONES", Engine.Rendering.PoseRig.MaxBones.ToString(System.Globalization.CultureInfo.InvariantCulture))
           .Replace("WAVES", WaveSlots.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
