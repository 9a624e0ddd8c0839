/*
 * Holds the GLSL text of four shader pairs: lit surfaces, shadow depth, sky dome and sun disc. The
 * lit pair is a template: LitVertexFor and LitFragmentFor pass it through WithDefines, which
 * inserts the #define lines of a LitFeatures value, and the GLSL preprocessor keeps or drops each
 * block accordingly. Both halves must be built from the same features, because the same names
 * switch the vertex outputs and the fragment inputs. The other pairs are complete as written.
 * Uniforms are looked up by name from C#, so renaming one here means renaming it there too.
 */
namespace ThreeLaps.Runtime.Desktop;

/// <summary>GLSL 330 sources: the lit world, the depth-only shadow pass and the sky.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The GLSL writes this size out as a literal 4 in pointPos, pointColor and pointRange, so the
    /// number has to change in both places. The lamp loops run up to pointCount with no bound of
    /// their own, which must therefore stay within 0 to 4.
    /// </summary>
    public const int MaxPointLights = 4;
    /// <summary>
    /// Also a literal 2 in the GLSL, where both slots are added by hand with no count: an unused
    /// slot needs a black dirColor to add nothing. The slots are not interchangeable, as only slot
    /// 0 is dimmed by the shadow map.
    /// </summary>
    public const int MaxDirectionalLights = 2;

    /// <summary>
    /// matNormal is applied with w = 0, so a translation in it cannot bend the normal. The ambient
    /// weight is normal.y * 0.5 + 0.5: 1 facing up takes the sky term, 0 facing down the ground
    /// term, 0.5 on a wall an even mix. With VERTEX_LIGHTING the corner's light, emission and fog
    /// are finished here, and fragPointTint is black for unlit draws so that lamps add nothing to
    /// them later. Fog follows distance times fogDensity, cubed: 0.5 gives about 12 % fog, 1 about
    /// 63 % and 2 over 99 %.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef VERTEX_LIGHTING
        // The cheapest level lights and fogs each corner and lets the rasterizer blend: per pixel that leaves one
        // texture read and two mixes, about what an unlit draw costs.
        uniform vec3 viewPos;
        uniform vec3 dirToLight[2];
        uniform vec3 dirColor[2];
        uniform vec3 skyZenith;
        uniform vec3 groundColor;
        uniform float fogDensity;
        uniform int unlit;
        uniform float emission;
        uniform vec4 colDiffuse;
        out vec4 fragTint;
        out float fragFog;
        #ifdef POINT_LIGHTS
        // Lamps reach a few metres, less than a road's corners are apart: they stay per pixel.
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragPointTint;
        #endif
        #else
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightViewProjection;
        out vec4 fragShadow;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #ifdef VERTEX_LIGHTING
            vec3 light = mix(groundColor * 0.62, skyZenith * 0.55 + vec3(0.2, 0.19, 0.16), normal.y * 0.5 + 0.5);
            light += dirColor[0] * max(dot(normal, dirToLight[0]), 0.0) + dirColor[1] * max(dot(normal, dirToLight[1]), 0.0);
            vec4 tint = colDiffuse * vertexColor;
            fragTint = vec4(tint.rgb * ((unlit == 1 ? vec3(1.0) : light) + emission), tint.a);
            #ifdef POINT_LIGHTS
            fragPosition = world.xyz;
            fragNormal = normal;
            fragPointTint = unlit == 1 ? vec3(0.0) : tint.rgb;
            #endif
            float reach = length(viewPos - world.xyz) * fogDensity;
            fragFog = clamp(1.0 - exp(-reach * reach * reach), 0.0, 1.0);
            #else
            fragPosition = world.xyz;
            fragNormal = normal;
            fragColor = vertexColor;
            #endif
            #ifdef SHADOWS
            fragShadow = lightViewProjection * world;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Under VERTEX_LIGHTING only TEXTURED and POINT_LIGHTS still matter here. A lamp fades as (1 -
    /// (len / range)²)²: 0.56 at half range, 0 at the range, which must not be zero. Points outside
    /// the shadow map count as sunlit. The depth bias grows from 0.0012 facing the sun to 0.004 at
    /// grazing angles, against surfaces shadowing themselves. shadowTexel must be one over the
    /// map's size: at 1/1024, uv 0.5 gives t = 511.5, an even blend of texels 511 and 512. skyColor
    /// repeats SkyVertex's gradient, so change both together or reflections stop matching the sky.
    /// </summary>
    public const string LitFragment = """
        #version 330
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        #ifdef VERTEX_LIGHTING
        in vec4 fragTint;
        in float fragFog;
        #ifdef POINT_LIGHTS
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragPointTint;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        #endif
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 lit = fragTint;
            #ifdef POINT_LIGHTS
            vec3 n = normalize(fragNormal);
            vec3 lamps = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i] - fragPosition;
                float len = length(d);
                float fall = clamp(1.0 - (len * len) / (pointRange[i] * pointRange[i]), 0.0, 1.0);
                lamps += pointColor[i] * max(dot(n, d / max(len, 0.0001)), 0.0) * fall * fall;
            }
            lit.rgb += fragPointTint * lamps;
            #endif
            #ifdef TEXTURED
            lit *= texture(texture0, fragTexCoord);
            #endif
            finalColor = vec4(mix(lit.rgb, fogColor, fragFog), lit.a);
        }
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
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
            // Compiled in or out rather than chosen by a uniform: a software renderer pays for both sides of a branch.
            #ifdef SOFT_SHADOWS
            float h = shadowTexel * 0.75;
            return 0.25 * (litBilinear(p.xy + vec2(-h, -h), depth) + litBilinear(p.xy + vec2(h, -h), depth) +
                           litBilinear(p.xy + vec2(-h, h), depth) + litBilinear(p.xy + vec2(h, h), depth));
            #else
            return litBilinear(p.xy, depth);
            #endif
        }
        #endif

        void main()
        {
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            #else
            vec4 base = colDiffuse * fragColor;
            #endif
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
        #endif
        """;

    /// <summary>The lit vertex shader with only the features a quality level (and the scene's lights) use.</summary>
    public static string LitVertexFor(in LitFeatures features) => WithDefines(LitVertex, features.Defines());

    /// <summary>The lit fragment shader with only the features a quality level (and the scene's lights) use.</summary>
    public static string LitFragmentFor(in LitFeatures features) => WithDefines(LitFragment, features.Defines());

    /// <summary>
    /// Puts the defines directly after the #version line, since GLSL allows no other directive or
    /// code before #version, while the #ifdef blocks need the names defined above them. For
    /// example, "#define TEXTURED\n" ends up as the second line of the shader. The defines must end
    /// in a line break, or the first line of the source would run into the last define. An empty
    /// string gives the source back unchanged.
    /// </summary>
    private static string WithDefines(string source, string defines)
    {
        // The line break is part of the match. Raw string literals take their line breaks from the
        // source file, so a file saved with \r\n would fail the check below.
        const string version = "#version 330\n";
        // Ordinal compares the exact characters, whatever the culture. Throwing here points at the
        // template itself, before a misplaced define can turn into a GLSL compile error.
        if (!source.StartsWith(version, StringComparison.Ordinal)) throw new InvalidOperationException("A shader source must start with its #version line.");
        return version + defines + source[version.Length..];
    }

    /// <summary>
    /// Needs nothing but positions, so the same mesh can be drawn without its normals, colours or
    /// texture. For the shadow pass mvp has to place a point just as lightViewProjection * matModel
    /// does in LitVertex; otherwise the depth stored and the depth compared belong to different
    /// places and the shadows shift.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The depth that matters is written by the rasterizer, not by this code. ShadowMap's
    /// framebuffer has only a depth attachment, so the white output lands nowhere there.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // The dome is a unit sphere around the eye: a corner's position is its direction.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec3 fragColor;
        void main()
        {
            vec3 dir = normalize(vertexPosition);
            vec3 color;
            if (dir.y >= 0.0) color = mix(skyHorizon, skyZenith, pow(dir.y, 0.6));
            else color = mix(skyHorizon, groundColor, clamp(-dir.y * 3.0, 0.0, 1.0));
            color += sunColor * (pow(max(dot(dir, sunDirection), 0.0), 12.0) * 0.18);
            fragColor = color;
            // Depth w/w = 1: on the far plane, so the depth test keeps the sky behind everything drawn before it.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// The gradient and glow arrive already worked out at the dome's corners and are only
    /// interpolated here, which keeps the sky cheap per pixel.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor, 1.0); }
        """;

    // A square facing the sun at distance 1 along its local +z: the cosine to the sun's centre is z over the length.
    public const string SunVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragLocal;
        void main()
        {
            fragLocal = vertexPosition;
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// s is the cosine of the angle between this pixel's direction and the sun's centre; dividing
    /// by the length per pixel keeps the disc round on a flat square. In the middle s is 1 and the
    /// colour is scaled by 1.5, so the core can saturate. The power halves it about 2.2° out. On
    /// the square's edge, at (0.13, 0, 1), about 0.0008 of the colour is left, too little to show
    /// the outline. A smaller power widens the disc and needs a larger SunSquareHalfWidth in
    /// SkyDome. Alpha is 1 so that additive blending adds the full colour.
    /// </summary>
    public const string SunFragment = """
        #version 330
        in vec3 fragLocal;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            float s = fragLocal.z * inversesqrt(dot(fragLocal, fragLocal));
            finalColor = vec4(sunColor * (pow(s, 900.0) * 1.5), 1.0);
        }
        """;
}
