namespace Vantorra.Desktop.Rendering;

/// <summary>The GLSL 330 programs: the lit pass (one object, or a batch of instances) and the gradient sky.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit pass for a batch of one mesh and material: each instance brings its own matrix.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The cofactors are the inverse transpose up to its scale and sign, which the fragment's
            // normalising and turning towards the eye take out again.
            mat3 m = mat3(instanceTransform);
            fragNormal = normalize(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit pass's fragment program, built once for each combination of sun shadows, point-light
    /// count and fog mode a camera can need. A software renderer runs every instruction of a
    /// branch on a uniform, so what a frame does not use is left out of the program instead.
    /// </summary>
    public static string LitFragment(bool shadows, int pointLights, int fogMode) =>
        $"#version 330\n#define SHADOWS {(shadows ? 1 : 0)}\n#define POINTS {pointLights}\n#define FOG {fogMode}\n" + LitFragmentBody;

    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int flags;            // 1: vertex colours, 2: unlit
        uniform vec3 viewPos;
        uniform vec3 sunDirection;    // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec4 fogColor;
        uniform vec4 fogParams;       // mode (1 linear, 2 exp, 3 exp2), density, start, end
        #if POINTS > 0
        uniform vec4 pointPosRange[POINTS];
        uniform vec3 pointColor[POINTS];
        #endif
        #if SHADOWS
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        #endif
        out vec4 finalColor;
        #if SHADOWS
        // How much of the sun reaches this point: 1 in the open, 0 behind a caster; soft at the edge.
        float SunVisible(vec3 n)
        {
            vec4 ls = lightVP * vec4(fragPosition, 1.0);
            vec3 p = ls.xyz / ls.w;
            vec2 uv = p.xy * 0.5 + 0.5;
            if (uv.x <= 0.0 || uv.x >= 1.0 || uv.y <= 0.0 || uv.y >= 1.0) return 1.0;
            float depth = p.z * 0.5 + 0.5;
            // About 6 cm straight under the sun, growing with the slope to the light so a low evening
            // sun does not stripe the ground (the map's depth spans 300 m in half the range).
            float cosL = clamp(abs(dot(n, -sunDirection)), 0.05, 1.0);
            float bias = 0.0001 + 0.00016 * min(sqrt(1.0 - cosL * cosL) / cosL, 6.0);
            float lit = 0.0;
            for (int x = -1; x <= 1; x += 2)
                for (int y = -1; y <= 1; y += 2)
                    lit += depth - bias > texture(shadowMap, uv + vec2(x, y) * shadowTexel * 0.75).r ? 0.0 : 1.0;
            // Fades out towards the edge of the map so its end never shows as a line.
            vec2 edge = min(uv, 1.0 - uv);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit * 0.25, fade);
        }
        #endif
        void main()
        {
            vec4 base = colDiffuse;
            if ((flags & 1) != 0) base *= fragColor;
            vec3 toEye = viewPos - fragPosition;
            vec3 rgb = base.rgb;
            if ((flags & 2) == 0)
            {
                vec3 n = normalize(fragNormal);
                if (dot(n, toEye) < 0.0) n = -n;
                float sky = 0.6 + 0.4 * n.y;
                float facing = max(dot(n, -sunDirection), 0.0);
        #if SHADOWS
                vec3 light = ambient * sky + sunColor * facing * (facing > 0.0 ? SunVisible(n) : 1.0);
        #else
                vec3 light = ambient * sky + sunColor * facing;
        #endif
        #if POINTS > 0
                for (int i = 0; i < POINTS; i++)
                {
                    vec3 d = pointPosRange[i].xyz - fragPosition;
                    float r = pointPosRange[i].w;
                    float l = length(d);
                    float att = clamp(1.0 - l / r, 0.0, 1.0);
                    light += pointColor[i] * att * att * max(dot(n, d / max(l, 0.0001)), 0.0);
                }
        #endif
                rgb *= light;
            }
            rgb += emission;
        #if FOG == 3
            float k = fogParams.y * length(toEye);
            rgb = mix(rgb, fogColor.rgb, 1.0 - exp(-k * k));
        #elif FOG == 2
            rgb = mix(rgb, fogColor.rgb, 1.0 - exp(-fogParams.y * length(toEye)));
        #elif FOG == 1
            rgb = mix(rgb, fogColor.rgb, clamp((length(toEye) - fogParams.z) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0));
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>The shadow pass: depth only, one object or a batch of instances.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // On the far plane: drawn after the scene, it only fills what nothing else covered.
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunSize;
        uniform vec4 fogColor;        // rgb, amount at the horizon
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float h = d.y;
            // One power for either half: a software renderer works out both sides of a choice.
            vec3 rgb = mix(horizonColor, h >= 0.0 ? topColor : bottomColor, pow(abs(h), h >= 0.0 ? 0.55 : 0.35));
            if (sunSize > 0.0)
            {
                float s = dot(d, -sunDirection);
                float disc = smoothstep(1.0 - sunSize * 0.05, 1.0 - sunSize * 0.04, s);
                // The 64th power by squaring, far cheaper than pow where shaders run on the CPU.
                float g = max(s, 0.0);
                g *= g; g *= g; g *= g; g *= g; g *= g; g *= g;
                float glow = g * 0.35;
                rgb += sunColor * (disc + glow);
            }
            float band = 1.0 - smoothstep(0.0, 0.3, abs(h));
            rgb = mix(rgb, fogColor.rgb, band * fogColor.a);
            finalColor = vec4(rgb, 1.0);
        }
        """;
}
