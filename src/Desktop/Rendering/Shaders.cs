namespace Stompora.Desktop.Rendering;

/// <summary>GLSL of the world's shaders; raylib binds the standard attributes and matrices by these names.</summary>
internal static class ShaderSource
{
    /// <summary>
    /// A surface shader's source, with the projector glow compiled in or out: most frames no hit mark
    /// glows, and most meshes lie outside one that does, so they skip its per-vertex and per-pixel work.
    /// </summary>
    public static string Variant(string source, bool glow) => "#version 330\n" + (glow ? "#define GLOW\n" : "") + source;

    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef GLOW
        uniform mat4 glowViewProj0;
        uniform mat4 glowViewProj1;
        out vec4 glowCoord0;
        out vec4 glowCoord1;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
        #ifdef GLOW
            glowCoord0 = glowViewProj0 * vec4(fragPosition, 1.0);
            glowCoord1 = glowViewProj1 * vec4(fragPosition, 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The glow of up to two projectors, added in the surface's own pass: a soft round spot on
    /// surfaces facing each. Drawing it as a second pass redrew every mesh whose bounds touched the
    /// cone, and the arena's merged meshes always do.
    /// </summary>
    private const string Glow = """
        #ifdef GLOW
        in vec4 glowCoord0;
        in vec4 glowCoord1;
        uniform vec3 glowDir0;
        uniform vec3 glowDir1;
        uniform vec3 glowColor0;
        uniform vec3 glowColor1;
        uniform float glowStrength0;
        uniform float glowStrength1;
        vec3 glowOf(vec4 p, vec3 dir, vec3 color, float strength, vec3 normal)
        {
            if (strength <= 0.0 || p.w <= 0.0) return vec3(0.0);
            vec3 ndc = p.xyz / p.w;
            float d = length(ndc.xy);
            if (d > 1.0 || ndc.z > 1.0 || ndc.z < -1.0) return vec3(0.0);
            float facing = clamp(dot(normal, -dir) * 1.5, 0.0, 1.0);
            float spot = 1.0 - smoothstep(0.15, 1.0, d);
            return color * spot * facing * strength;
        }
        vec3 glow(vec3 normal)
        {
            return glowOf(glowCoord0, glowDir0, glowColor0, glowStrength0, normal)
                + glowOf(glowCoord1, glowDir1, glowColor1, glowStrength1, normal);
        }
        #else
        vec3 glow(vec3 normal)
        {
            return vec3(0.0);
        }
        #endif
        """;

    /// <summary>
    /// Every mesh's colour: two soft light bands between the ambient and the sun, a rim light and
    /// emission, or with <c>unlit</c> the flat colour and emission. One program for both, and
    /// premultiplied output (<c>additive</c> drops the alpha, so the same blend adds): the software
    /// renderer builds its code anew for each program, blend and depth state, on the frame that
    /// first draws them.
    /// </summary>
    public const string SurfaceFragment = Glow + "\n" + """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float rim;
        uniform float unlit;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float d = dot(n, -normalize(lightDir));
                float band = 0.55 * smoothstep(0.0, 0.06, d) + 0.45 * smoothstep(0.42, 0.5, d);
                vec3 v = normalize(viewPos - fragPosition);
                float edge = 1.0 - max(dot(n, v), 0.0);
                float r = edge * edge * edge * rim * (0.4 + 0.6 * band);
                rgb = base.rgb * mix(ambient, lightColor, band) + vec3(r);
            }
            // Clamped first, as the picture clamps a colour before blending it.
            rgb = clamp(rgb + emission + glow(normalize(fragNormal)), 0.0, 1.0);
            finalColor = vec4(rgb * base.a, base.a * (1.0 - additive));
        }
        """;

    /// <summary>The glow a projector casts: a soft round spot on surfaces facing it, added (premultiplied, no alpha).</summary>
    public const string ProjectorFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform mat4 projectorViewProj;
        uniform vec3 projectorDir;
        uniform vec3 glowColor;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec4 p = projectorViewProj * vec4(fragPosition, 1.0);
            if (p.w <= 0.0) discard;
            vec3 ndc = p.xyz / p.w;
            float d = length(ndc.xy);
            if (d > 1.0 || ndc.z > 1.0 || ndc.z < -1.0) discard;
            float facing = clamp(dot(normalize(fragNormal), -projectorDir) * 1.5, 0.0, 1.0);
            float spot = 1.0 - smoothstep(0.15, 1.0, d);
            finalColor = vec4(glowColor * spot * facing * clamp(intensity / 10.0, 0.0, 1.0) * 1.6, 0.0);
        }
        """;

    public const string BlurVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>One direction of a separable Gaussian blur; run twice (across, then down).</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        uniform float sigma;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = vec3(0.0);
            float total = 0.0;
            for (int i = -12; i <= 12; i++)
            {
                float w = exp(-float(i * i) / (2.0 * sigma * sigma));
                sum += texture(texture0, fragTexCoord + texelStep * float(i)).rgb * w;
                total += w;
            }
            finalColor = vec4(sum / total, 1.0);
        }
        """;
}
