namespace Packline.Desktop;

/// <summary>
/// GLSL of the renderer. Lighting is done in the engine's world space (the mirror that turns the
/// engine's left-handed view into OpenGL's right-handed one lives only in the view matrix).
/// </summary>
internal static class ShaderSources
{
    // Lighting per vertex: the meshes are low-poly with flat or gently curved faces, where it looks
    // the same as per pixel, and the software renderers this must run on are bound by pixel work.
    private const string LitVertexBody = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        out vec4 fragColor;
        void main()
        {
            vec4 world = model * vec4(vertexPosition, 1.0);
            // For a rotation times a scale the inverse transpose is the same matrix with the scale
            // divided out twice: far cheaper per vertex than inverse(), and right for stretched boxes.
            mat3 m = mat3(model);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            // A soft key light with a wrap term, a sky/ground ambient fill, and emission on top.
            float diffuse = clamp(dot(n, -lightDir) * 0.6 + 0.4, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 base = colDiffuse.rgb * vertexColor.rgb;
            vec3 c = base * (ambient + lightColor * diffuse) + emission;
            fragColor = vec4(min(c, vec3(1.0)), colDiffuse.a * vertexColor.a);
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>One draw per object: raylib's mvp includes the model, so it comes separately as matModel.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 viewProj;
        #define model matModel
        """ + "\n" + LitVertexBody;

    /// <summary>Many objects of one mesh and material in one draw: the model matrix is a per-instance attribute.</summary>
    public const string LitVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 viewProj;
        #define model instanceTransform
        """ + "\n" + LitVertexBody;

    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Blob shadows: a unit quad per object with a radial falloff, many in one draw.</summary>
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 viewProj;
        out vec2 fragUv;
        void main()
        {
            fragUv = vertexTexCoord;
            gl_Position = viewProj * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in vec2 fragUv;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragUv * 2.0 - 1.0);
            float a = 1.0 - smoothstep(0.35, 1.0, r);
            if (a <= 0.0) discard;
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a);
        }
        """;

    /// <summary>
    /// The glow line: a band of light from <c>_GlowTex</c>, mapped onto the object's rectangle on
    /// screen (viewport units, min x, max x, min y, max y) and slid by the texture offset. Drawn
    /// additively over the object; a zero rectangle means no sweep is running.
    /// </summary>
    public const string GlowFragment = """
        #version 330
        uniform vec4 screenBound;
        uniform vec2 screenSize;
        uniform vec2 glowOffset;
        uniform vec2 glowScale;
        uniform vec4 colDiffuse;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec2 size = vec2(screenBound.y - screenBound.x, screenBound.w - screenBound.z);
            if (size.x <= 0.0 || size.y <= 0.0) discard;
            vec2 viewport = gl_FragCoord.xy / screenSize;
            vec2 uv = (viewport - vec2(screenBound.x, screenBound.z)) / size;
            uv = uv * glowScale + glowOffset;
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) discard;
            vec4 g = texture(texture0, uv);
            float a = g.a * max(g.r, max(g.g, g.b));
            if (a <= 0.003) discard;
            finalColor = vec4(colDiffuse.rgb * g.rgb * a, a);
        }
        """;

    /// <summary>
    /// Carries the 3D pass from its own (possibly smaller) target to the window and smooths its
    /// edges on the way: where the local contrast is high, the pixel is blended along the edge
    /// direction found from four diagonal taps (fast approximate anti-aliasing). Flat areas take the
    /// early exit after three taps. <c>texel</c> is one texel of the source.
    /// </summary>
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            // Two opposite corner taps, each the mean of four texels, see seven of the nine around
            // the pixel: flat areas (most of the picture) leave after three fetches.
            vec3 nw = texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lse = luma(se);
            float hi3 = max(lm, max(lnw, lse));
            if (hi3 - min(lm, min(lnw, lse)) < max(0.04, hi3 * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec3 ne = texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb;
            float lne = luma(ne), lsw = luma(sw);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * 0.1667).rgb + texture(texture0, uv + dir * 0.1667).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;
}
