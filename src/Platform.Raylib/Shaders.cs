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

    public const string LitFragment = """
        #version 330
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
        out vec4 finalColor;
        void main()
        {
            vec4 base = color * colDiffuse;
            // the face's own normal keeps every face flat; the vertex normal only says which side is out
            vec3 face = cross(dFdx(worldPos), dFdy(worldPos));
            vec3 n = dot(face, face) > 1e-14 ? normalize(face) : normalize(worldNormal + vec3(0.0, 1e-6, 0.0));
            if (dot(n, worldNormal) < 0.0) n = -n;
            float sun = max(dot(n, -sunDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient * 0.7 + sunColor * (sun * 0.85));
            vec3 rgb = mix(lit, base.rgb, unlit);
            float d = length(worldPos - viewPos);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            rgb = mix(rgb, fogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>The sky: each pixel's view direction picks a colour between horizon and zenith.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 horizon;
        uniform vec3 zenith;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * camRight + ndc.y * camUp);
            float t = smoothstep(0.0, 0.55, dir.y);
            vec3 below = horizon * 0.94;
            vec3 rgb = dir.y >= 0.0 ? mix(horizon, zenith, pow(t, 0.8)) : mix(horizon, below, smoothstep(0.0, -0.3, dir.y));
            finalColor = vec4(rgb, 1.0);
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

    public const string UiFragment = """
        #version 330
        in vec2 uv;
        in vec2 local;
        in vec2 halfSize;
        in vec4 params;   // radius, softness, thickness, fill
        in vec4 color;
        flat in int kind;
        uniform sampler2D tex;
        out vec4 finalColor;

        float box(vec2 p, vec2 b, float r)
        {
            r = min(r, min(b.x, b.y));
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float ellipse(vec2 p, vec2 b)
        {
            float k = min(b.x, b.y);
            return (length(p / max(b, vec2(0.001))) - 1.0) * k;
        }

        float edge(float d, float soft)
        {
            if (soft <= 1.0) return clamp(0.5 - d, 0.0, 1.0);
            return 1.0 - smoothstep(-soft, soft, d);
        }

        bool outsidePie(vec2 p, float fill)
        {
            if (fill >= 0.9999) return false;
            float a = atan(p.x, p.y) / 6.28318530718;
            if (a < 0.0) a += 1.0;
            return a > fill;
        }

        void main()
        {
            float alpha = 1.0;
            vec4 c = color;
            if (kind == 1) alpha = edge(box(local, halfSize, params.x), params.y);
            else if (kind == 2) { float d = box(local, halfSize, params.x); alpha = clamp(0.5 - (abs(d + params.z * 0.5) - params.z * 0.5), 0.0, 1.0); }
            else if (kind == 3) { if (outsidePie(local, params.w)) discard; alpha = edge(ellipse(local, halfSize), params.y); }
            else if (kind == 4) { float d = ellipse(local, halfSize); alpha = clamp(0.5 - (abs(d + params.z * 0.5) - params.z * 0.5), 0.0, 1.0); }
            else if (kind == 5) c *= texture(tex, uv);
            else if (kind == 6) { if (outsidePie(local, params.w)) discard; c *= texture(tex, uv); }
            c.a *= alpha;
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
