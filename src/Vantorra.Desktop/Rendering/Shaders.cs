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
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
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
        uniform vec4 fogParams;       // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec3 pointColor[4];
        uniform int shadowOn;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;
        // How much of the sun reaches this point: 1 in the open, 0 behind a caster; soft at the edge.
        float SunVisible(vec3 n)
        {
            if (shadowOn == 0) return 1.0;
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
        void main()
        {
            vec4 base = colDiffuse;
            if ((flags & 1) != 0) base *= fragColor;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 rgb = base.rgb;
            if ((flags & 2) == 0)
            {
                vec3 n = normalize(fragNormal);
                if (dot(n, toEye) < 0.0) n = -n;
                float sky = 0.6 + 0.4 * n.y;
                float facing = max(dot(n, -sunDirection), 0.0);
                vec3 light = ambient * sky + sunColor * facing * (facing > 0.0 ? SunVisible(n) : 1.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosRange[i].xyz - fragPosition;
                    float r = pointPosRange[i].w;
                    float l = length(d);
                    float att = clamp(1.0 - l / r, 0.0, 1.0);
                    light += pointColor[i] * att * att * max(dot(n, d / max(l, 0.0001)), 0.0);
                }
                rgb *= light;
            }
            rgb += emission;
            float fog = 0.0;
            if (fogParams.x > 2.5) { float k = fogParams.y * dist; fog = 1.0 - exp(-k * k); }
            else if (fogParams.x > 1.5) fog = 1.0 - exp(-fogParams.y * dist);
            else if (fogParams.x > 0.5) fog = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
            rgb = mix(rgb, fogColor.rgb, fog);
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
            vec3 rgb = h >= 0.0 ? mix(horizonColor, topColor, pow(h, 0.55)) : mix(horizonColor, bottomColor, pow(-h, 0.35));
            if (sunSize > 0.0)
            {
                float s = dot(d, -sunDirection);
                float disc = smoothstep(1.0 - sunSize * 0.05, 1.0 - sunSize * 0.04, s);
                float glow = pow(max(s, 0.0), 64.0) * 0.35;
                rgb += sunColor * (disc + glow);
            }
            float band = 1.0 - smoothstep(0.0, 0.3, abs(h));
            rgb = mix(rgb, fogColor.rgb, band * fogColor.a);
            finalColor = vec4(rgb, 1.0);
        }
        """;
}
