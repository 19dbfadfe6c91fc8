/*
 * Holds the GLSL text for the scene, sky, sun depth, UI and particle passes. Data flows from a
 * vertex string to its fragment string by matching out and in names, so a varying renamed or
 * retyped in one must change in the other. ShadowMap compiles the depth pair to fill the map that
 * the lit shader, built with shadows on, reads back through lightVP. The sky reuses the depth
 * vertex stage, so an edit there reaches both passes. In the lit and sky shaders sunDir points
 * from the sun towards the scene, which is why the shading negates it.
 */
namespace Platform.Raylib;

/// <summary>GLSL 330 sources of the backend's shaders.</summary>
internal static class Shaders
{
    /// <summary>Vertex-coloured, flat-shaded, one sun, hemisphere ambient, distance fog to the horizon colour.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 color;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit fragment shader; the shadowed variant is a separate program because a software renderer would pay for the shadow lookups on every pixel even when they are off.</summary>
    public static string LitFragment(bool shadows) => "#version 330\n" + (shadows ? "#define SHADOWS 1\n" : "") + LitFragmentBody;

    /// <summary>
    /// Starts without a #version line because LitFragment puts that, and SHADOWS when asked, in
    /// front; GLSL wants #version first. sunVisible returns 1 outside the map and otherwise
    /// averages nine depth comparisons, with a larger bias at grazing light, where depth changes
    /// quickest across a texel. With 6 of 9 lit, away from the map's edge, and shadowOn 0.5, the
    /// sun term is scaled by 1 - 0.5 * (1 - 0.667) = 0.83; ambient is not shadowed. Fog comes last,
    /// for unlit surfaces too: with fogRange (100, 300), distance 150 gives 0.25, smoothed to 0.16.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 color;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform sampler2D texture1;  // the sun's depth map
        uniform mat4 lightVP;
        uniform float shadowOn;      // shadow strength, 0 when off
        uniform float shadowTexel;
        out vec4 finalColor;

        #ifdef SHADOWS
        float sunVisible(vec3 n, float sun)
        {
            vec4 lp = lightVP * vec4(worldPos, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0015, 0.0004, sun);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(texture1, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            // fade out towards the edge of the map so its end leaves no line
            float edge = min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y));
            return mix(1.0, lit / 9.0, smoothstep(0.0, 0.08, edge));
        }
        #endif

        void main()
        {
            vec4 base = color * colDiffuse;
            // the face's own normal keeps every face flat; the vertex normal only says which side is out
            vec3 face = cross(dFdx(worldPos), dFdy(worldPos));
            vec3 n = dot(face, face) > 1e-14 ? normalize(face) : normalize(worldNormal + vec3(0.0, 1e-6, 0.0));
            if (dot(n, worldNormal) < 0.0) n = -n;
            float sun = max(dot(n, -sunDir), 0.0);
            #ifdef SHADOWS
            if (sun > 0.0) sun *= 1.0 - shadowOn * (1.0 - sunVisible(n, sun));
            #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient * 0.7 + sunColor * (sun * 0.85));
            vec3 rgb = mix(lit, base.rgb, unlit);
            float d = length(worldPos - viewPos);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            rgb = mix(rgb, fogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>Depth only, for the sun's shadow map.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The pass needs only depth, which the GPU writes from the vertex stage's position; the colour
    /// is a formality, since ShadowMap attaches no colour texture to its framebuffer. There is no
    /// alpha test here, so a see-through caster would throw a solid shadow; ShadowMap.Render leaves
    /// those out before drawing.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The sky: each pixel's view direction picks a colour between horizon and zenith (the vertex stage only places the quad).</summary>
    public const string SkyVertex = DepthVertex;

    /// <summary>
    /// Builds the view ray from the pixel position, so the vertex stage passes no data on.
    /// resolution must be the target's size in pixels for ndc to span -1..1. The lengths of
    /// camRight and camUp set the field of view: with camForward at right angles to camRight and
    /// both of length 1, the right edge lies 45 degrees off centre. The full zenith colour is
    /// reached at dir.y 0.55, about 33 degrees up. The sun's disc is full within about 1.4 degrees
    /// of its centre and gone by 2; the final min caps the added glow at 1.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * camRight + ndc.y * camUp);
            float t = smoothstep(0.0, 0.55, dir.y);
            vec3 below = horizon * 0.94;
            vec3 rgb = dir.y >= 0.0 ? mix(horizon, zenith, pow(t, 0.8)) : mix(horizon, below, smoothstep(0.0, -0.3, dir.y));
            // a soft glow around the sun and a small bright disc
            float toSun = max(dot(dir, -sunDir), 0.0);
            rgb += sunColor * (pow(toSun, 24.0) * 0.25 + smoothstep(0.9994, 0.9997, toSun) * 0.6);
            finalColor = vec4(min(rgb, vec3(1.0)), 1.0);
        }
        """;

    /// <summary>
    /// The UI: every shape is a quad whose fragment works out a signed distance (rounded box,
    /// outline, ellipse, ring) for smooth edges and soft shadows, or samples a texture (glyphs, sprites).
    /// </summary>
    public const string UiVertex = """
        #version 330
        in vec2 uiPos;
        in vec2 uiUv;
        in vec2 uiLocal;
        in vec2 uiHalf;
        in vec4 uiParams;
        in vec4 uiColor;
        in float uiKind;
        uniform mat4 proj;
        out vec2 uv;
        out vec2 local;
        out vec2 halfSize;
        out vec4 params;
        out vec4 color;
        flat out int kind;
        void main()
        {
            uv = uiUv; local = uiLocal; halfSize = uiHalf; params = uiParams; color = uiColor;
            kind = int(uiKind + 0.5);
            gl_Position = proj * vec4(uiPos, 0.0, 1.0);
        }
        """;

    // A software renderer runs every branch of a shader for every pixel, so this one has none
    // that matter: one distance (a rounded box; circles are boxes rounded by half their size),
    // one texture fetch, and a cheap clockwise pseudo-angle for pies instead of atan.
    public const string UiFragment = """
        #version 330
        in vec2 uv;
        in vec2 local;
        in vec2 halfSize;
        in vec4 params;   // radius, softness, thickness, pie threshold (1 = whole)
        in vec4 color;
        flat in int kind; // 0 flat colour, 1 distance-field shape, 2 textured
        uniform sampler2D tex;
        out vec4 finalColor;

        // 0..1 clockwise from straight up, monotonic in the true angle
        float turn(vec2 p)
        {
            float s = abs(p.x) + abs(p.y) + 1e-6;
            float a = p.x / s;
            float top = p.x >= 0.0 ? a : 4.0 + a;
            return (p.y >= 0.0 ? top : 2.0 - a) * 0.25;
        }

        void main()
        {
            vec4 c = color;
            vec4 texel = texture(tex, uv);
            c *= kind == 2 ? texel : vec4(1.0);
            float r = params.x;
            vec2 q = abs(local) - halfSize + r;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
            float t = params.z;
            d = t > 0.0 ? abs(d + t * 0.5) - t * 0.5 : d;
            float soft = params.y;
            float alpha = soft > 1.0 ? 1.0 - smoothstep(-soft, soft, d) : clamp(0.5 - d, 0.0, 1.0);
            c.a *= kind == 1 ? alpha : 1.0;
            if (params.w < 1.0 && turn(local) > params.w) c.a = 0.0;
            if (c.a <= 0.002) discard;
            finalColor = c;
        }
        """;

    /// <summary>Particles, lines and billboards: vertex colour times a texture, fogged like the world.</summary>
    public const string FxVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 color;
        out vec3 pos;
        void main()
        {
            uv = vertexTexCoord; color = vertexColor; pos = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// additive picks the fog rule: 0 blends towards fogColor, 1 dims towards black, because light
    /// added over an already fogged background would otherwise add the fog colour a second time.
    /// With a channel at 0.8, fogColor 0.6 and fog 0.25, blended gives 0.75 and additive 0.6. The
    /// fog here is linear, without the lit shader's smoothing. Distance is taken from pos, the
    /// untransformed vertex position, so vertices must be in the same space as viewPos. The 0.001
    /// floor avoids dividing by zero when both ends of fogRange are equal.
    /// </summary>
    public const string FxFragment = """
        #version 330
        in vec2 uv;
        in vec4 color;
        in vec3 pos;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, uv) * color;
            float d = length(pos - viewPos);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // additive light fades out in fog; blended colour turns to the fog colour
            c.rgb = mix(mix(c.rgb, fogColor, fog), c.rgb * (1.0 - fog), additive);
            if (c.a <= 0.004) discard;
            finalColor = c;
        }
        """;
}
