namespace Tarnwick.Backend;

/// <summary>
/// The GLSL of the 3D view: sun and ambient light and the vertex colour taken flat from each triangle's
/// last corner (the low-poly look, and corners can be shared between triangles), distance fog towards
/// the fog colour, and the edge-smoothing passes (quick, full, and over a view larger than the window)
/// for drawing the view to the window. On software GL every instruction of a fragment stage runs for
/// each pixel, so all that is flat or varies slowly (colour times light, the fog's share) is worked out
/// per corner and the fragment stage only mixes; untextured materials get a fragment stage without the
/// texture read. The interface's plain shapes get the same: their colour without the white texture.
/// </summary>
internal static class Shaders
{
    /// <summary>The interface's untextured shapes, on raylib's own vertex stage: what a white texel times the colour gives, without the read.</summary>
    public const string PlainColour = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() {
            finalColor = fragColor;
        }
        """;

    const string VertexCommon = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec2 uvScale;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform float fogOn;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        out float fragFog;
        vec3 light(vec3 n) {
            float d = max(dot(normalize(n), -sunDir), 0.0);
            return mix(ambient + sunColor * d, vec3(1.0), unlit);
        }
        void shade(vec3 world, vec3 normal) {
            fragColor = colDiffuse * vertexColor * vec4(light(normal), 1.0);
            fragFog = fogOn * clamp((length(world - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            fragTexCoord = vertexTexCoord * uvScale;
        }
        """;

    public const string Vertex = VertexCommon + """

        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main() {
            shade((matModel * vec4(vertexPosition, 1.0)).xyz, (matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The instance matrix already holds the object's transform; mvp is view × projection only.
    public const string VertexInstanced = VertexCommon + """

        in mat4 instanceTransform;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            shade(world.xyz, mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(mix(c.rgb, fogColor, fragFog), c.a);
        }
        """;

    public const string FragmentUntextured = """
        #version 330
        flat in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            finalColor = vec4(mix(fragColor.rgb, fogColor, fragFog), fragColor.a);
        }
        """;

    /// <summary>
    /// Light edge smoothing for a view drawn at the window's size, from five whole-pixel reads: on
    /// software GL it adds about a third of what the full filter below adds to a plain copy. The edge's way is taken from the green channel's
    /// second differences across each axis, and a pixel that steps out of line is blended towards its
    /// two neighbours along the edge, as strongly as the step is sharp. A pixel of a flat area, or of a
    /// straight edge along an axis, keeps its colour; so does a thin line, whose neighbours along it
    /// match it. On software GL every operation runs for every pixel (a branch saves nothing), so it
    /// has none to spare; long shallow edges keep more of their steps than with the full filter.
    /// </summary>
    public const string EdgeSmoothingQuick = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main() {
            ivec2 p = ivec2(fragTexCoord / texel);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 left = texelFetch(texture0, p + ivec2(-1, 0), 0).rgb, right = texelFetch(texture0, p + ivec2(1, 0), 0).rgb;
            vec3 low = texelFetch(texture0, p + ivec2(0, -1), 0).rgb, high = texelFetch(texture0, p + ivec2(0, 1), 0).rgb;
            float across = abs(high.g + low.g - 2.0 * m.g), along = abs(left.g + right.g - 2.0 * m.g);
            vec3 neighbours = 0.5 * (across >= along ? left + right : low + high);
            finalColor = vec4(mix(m, neighbours, clamp(8.0 * max(across, along) - 0.25, 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing for a view drawn at the window's size: the compact fast approximate
    /// anti-aliasing below, from whole-pixel reads. Filtered texture reads are what software GL pays
    /// most for, so the near taps along the edge (within a pixel) are interpolated from the 3 × 3
    /// pixels read once each, and the far ones (up to four pixels along a shallow edge, which is what
    /// keeps long ridges smooth) from the four pixels round each.
    /// </summary>
    public const string EdgeSmoothing = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 m, h, v, d1, d2;
        // The taps at +o and -o (in pixels, each axis within [-1, 1]) bilinearly from the 3 x 3 block, added.
        vec3 taps(vec2 o) {
            o = clamp(o, vec2(-1.0), vec2(1.0));
            vec2 a = abs(o), rest = 1.0 - a;
            float xy = o.x * o.y;
            return 2.0 * rest.x * rest.y * m + a.x * rest.y * h + rest.x * a.y * v + max(xy, 0.0) * d1 + max(-xy, 0.0) * d2;
        }
        // The picture at p + o (o in pixels) interpolated as a filtered read would, from the four pixels round it.
        vec3 bilinear(ivec2 p, vec2 o) {
            vec2 f = floor(o);
            ivec2 q = p + ivec2(f);
            vec2 t = o - f;
            vec3 c00 = texelFetch(texture0, q, 0).rgb, c10 = texelFetch(texture0, q + ivec2(1, 0), 0).rgb;
            vec3 c01 = texelFetch(texture0, q + ivec2(0, 1), 0).rgb, c11 = texelFetch(texture0, q + ivec2(1, 1), 0).rgb;
            return mix(mix(c00, c10, t.x), mix(c01, c11, t.x), t.y);
        }
        void main() {
            ivec2 p = ivec2(fragTexCoord / texel);
            vec3 lowLeft = texelFetch(texture0, p + ivec2(-1, -1), 0).rgb, low = texelFetch(texture0, p + ivec2(0, -1), 0).rgb;
            vec3 lowRight = texelFetch(texture0, p + ivec2(1, -1), 0).rgb, left = texelFetch(texture0, p + ivec2(-1, 0), 0).rgb;
            vec3 right = texelFetch(texture0, p + ivec2(1, 0), 0).rgb, highLeft = texelFetch(texture0, p + ivec2(-1, 1), 0).rgb;
            vec3 high = texelFetch(texture0, p + ivec2(0, 1), 0).rgb, highRight = texelFetch(texture0, p + ivec2(1, 1), 0).rgb;
            m = texelFetch(texture0, p, 0).rgb;
            h = left + right;
            v = low + high;
            d1 = lowLeft + highRight;
            d2 = lowRight + highLeft;
            vec3 luma = vec3(0.299, 0.587, 0.114);
            // Corners named as in the filtered version, whose -1 row is the texture's lower one.
            float lNW = dot(lowLeft, luma), lNE = dot(lowRight, luma), lSW = dot(highLeft, luma), lSE = dot(highRight, luma), lM = dot(m, luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-8.0), vec2(8.0));
            vec3 a = 0.5 * taps(dir * (1.0 / 6.0));
            vec3 b = a * 0.5 + 0.25 * (bilinear(p, -dir * 0.5) + bilinear(p, dir * 0.5));
            float lB = dot(b, luma);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;

    /// <summary>A compact fast approximate anti-aliasing pass over a view drawn larger than the window.</summary>
    public const string EdgeSmoothingScaled = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main() {
            vec3 luma = vec3(0.299, 0.587, 0.114);
            vec2 uv = fragTexCoord;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            vec4 m = texture(texture0, uv);
            float lNW = dot(nw, luma), lNE = dot(ne, luma), lSW = dot(sw, luma), lSE = dot(se, luma), lM = dot(m.rgb, luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = dot(b, luma);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0) * fragColor;
        }
        """;
}
