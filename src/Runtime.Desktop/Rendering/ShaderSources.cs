namespace ThreeLaps.Runtime.Desktop;

/// <summary>GLSL 330 sources: the lit world, the depth-only shadow pass and the sky.</summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;
    public const int MaxDirectionalLights = 2;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        #ifdef SHADOWS
        uniform mat4 lightViewProjection;
        out vec4 fragShadow;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #ifdef SHADOWS
            fragShadow = lightViewProjection * world;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        #ifdef SHADOWS
        in vec4 fragShadow;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform int unlit;
        uniform float emission;
        uniform float shininess;
        uniform vec3 dirToLight[2];
        uniform vec3 dirColor[2];
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int shadows;
        uniform int shadowSoft;
        uniform float shadowTexel;
        out vec4 finalColor;

        vec3 skyColor(vec3 dir)
        {
            float up = dir.y;
            if (up >= 0.0) return mix(skyHorizon, skyZenith, pow(up, 0.6));
            return mix(skyHorizon, groundColor, clamp(-up * 3.0, 0.0, 1.0));
        }

        #ifdef SHADOWS
        float lit(vec2 uv, float depth) { return depth > texture(shadowMap, uv).r ? 0.0 : 1.0; }

        // Four neighbouring comparisons blended by where the point falls between texels: edges ramp instead of stepping.
        float litBilinear(vec2 uv, float depth)
        {
            vec2 t = uv / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) * shadowTexel;
            float a = lit(base, depth);
            float b = lit(base + vec2(shadowTexel, 0.0), depth);
            float c = lit(base + vec2(0.0, shadowTexel), depth);
            float d = lit(base + vec2(shadowTexel, shadowTexel), depth);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        float sunVisibility(float ndl)
        {
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float depth = p.z - max(0.004 * (1.0 - ndl), 0.0012);
            if (shadowSoft == 0) return litBilinear(p.xy, depth);
            float h = shadowTexel * 0.75;
            return 0.25 * (litBilinear(p.xy + vec2(-h, -h), depth) + litBilinear(p.xy + vec2(h, -h), depth) +
                           litBilinear(p.xy + vec2(-h, h), depth) + litBilinear(p.xy + vec2(h, h), depth));
        }
        #endif

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            vec3 color;
            // Lit always, and the unlit colour picked after: a branch would cost both sides per pixel anyway.
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                // Hemisphere ambient: the sky from above, warm ground bounce from below.
                vec3 light = mix(groundColor * 0.62, skyZenith * 0.55 + vec3(0.2, 0.19, 0.16), n.y * 0.5 + 0.5);
                float highlight = 0.0;
                // The two sun slots are summed without a loop (an unused slot is black): under software GL a loop
                // or a switched-off feature still costs nearly its full price per pixel, so what a quality level
                // leaves out is compiled out.
                float ndl0 = max(dot(n, dirToLight[0]), 0.0);
                float ndl1 = max(dot(n, dirToLight[1]), 0.0);
        #ifdef SHADOWS
                float vis = (shadows == 1 && ndl0 > 0.0) ? sunVisibility(ndl0) : 1.0;
        #else
                float vis = 1.0;
        #endif
                light += dirColor[0] * ndl0 * vis + dirColor[1] * ndl1;
        #ifdef REFLECTIONS
                if (shininess > 0.0)
                {
                    float power = mix(16.0, 200.0, shininess);
                    highlight = pow(max(dot(n, normalize(dirToLight[0] + v)), 0.0), power) * vis * ndl0 +
                                pow(max(dot(n, normalize(dirToLight[1] + v)), 0.0), power) * ndl1 * step(0.0001, dot(dirColor[1], dirColor[1]));
                    highlight *= shininess;
                }
        #endif
        #ifdef POINT_LIGHTS
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float len = length(d);
                    float fall = clamp(1.0 - (len * len) / (pointRange[i] * pointRange[i]), 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(len, 0.0001)), 0.0) * fall * fall;
                }
        #endif
                color = base.rgb * light;
        #ifdef REFLECTIONS
                if (shininess > 0.0)
                {
                    float fresnel = 0.04 + 0.96 * pow(1.0 - max(dot(n, v), 0.0), 5.0);
                    vec3 env = skyColor(reflect(-v, n));
                    color = mix(color, env, clamp(fresnel * shininess, 0.0, 1.0) * 0.8);
                    color += dirColor[0] * highlight;
                }
        #endif
            }
            if (unlit == 1) color = base.rgb;
            color += base.rgb * emission;
            // Cubed rather than squared: clear air near the car, and still fully fogged where the draw distance cuts off.
            float reach = dist * fogDensity;
            float fog = 1.0 - exp(-reach * reach * reach);
            color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The lit vertex shader; without shadows it leaves out the light-space position.</summary>
    public static string LitVertexFor(bool shadows) => WithDefines(LitVertex, shadows ? "#define SHADOWS\n" : "");

    /// <summary>The lit fragment shader with only the features a quality level (and the scene's lights) use.</summary>
    public static string LitFragmentFor(bool shadows, bool reflections, bool pointLights) =>
        WithDefines(LitFragment, (shadows ? "#define SHADOWS\n" : "") + (reflections ? "#define REFLECTIONS\n" : "") + (pointLights ? "#define POINT_LIGHTS\n" : ""));

    private static string WithDefines(string source, string defines)
    {
        const string version = "#version 330\n";
        if (!source.StartsWith(version, StringComparison.Ordinal)) throw new InvalidOperationException("A shader source must start with its #version line.");
        return version + defines + source[version.Length..];
    }

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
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
        uniform mat4 matModel;
        out vec3 fragWorld;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            // Depth w/w = 1: on the far plane, so the depth test keeps the sky behind everything drawn before it.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragWorld;
        uniform vec3 viewPos;
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(fragWorld - viewPos);
            vec3 color;
            if (dir.y >= 0.0) color = mix(skyHorizon, skyZenith, pow(dir.y, 0.6));
            else color = mix(skyHorizon, groundColor, clamp(-dir.y * 3.0, 0.0, 1.0));
            float s = max(dot(dir, sunDirection), 0.0);
            color += sunColor * (pow(s, 900.0) * 1.5 + pow(s, 12.0) * 0.18);
            finalColor = vec4(color, 1.0);
        }
        """;
}
