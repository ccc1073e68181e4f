namespace Morvane.Desktop.Rendering;

/// <summary>
/// The one lit shader. Every surface comes in its vertices (colour, glow, pattern channel), so a draw
/// needs no material of its own. Lights are split by the renderer: the soft room lights are summed per
/// vertex, with the fog, and the few that need a crisp edge (the flashlight's cone) are worked out per
/// pixel. A software rasteriser pays for every instruction per pixel, so the pixel stage is kept short.
/// </summary>
public static class LightingShader
{
    /// <summary>The most lights the pixel stage takes in one pass.</summary>
    public const int MaxLights = 8;

    /// <summary>The vertex stage always runs exactly this many (unused ones are black): a fixed loop the compiler unrolls.</summary>
    public const int VertexLights = 4;

    // Each light is three vec4s: position and 1/range; colour and the cosine where the cone ends;
    // the way it shines and 1/(width of the cone's soft edge, in cosine). A point light has its cone
    // end at -2, so the cone never cuts it; a directional one stands far off with no fall-off.
    public const string Vertex = """
        #version 330 core
        #define VERTEX_LIGHTS 4
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogParams;
        uniform vec4 vLightPos[VERTEX_LIGHTS];
        uniform vec4 vLightColor[VERTEX_LIGHTS];
        uniform vec4 vLightDir[VERTEX_LIGHTS];
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out float fragFog;
        flat out vec4 fragColor;
        flat out vec4 fragGlow;
        flat out vec4 fragMask;
        flat out float fragStrength;
        void main()
        {
            // Merged meshes are already in world space.
            vec3 p = vertexPosition;
            vec3 n = vertexNormal;
            fragPosition = p;
            fragNormal = n;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragGlow = vertexTangent;
            // A channel below zero picks none of them: a plain surface.
            fragMask = vec4(equal(vec4(vertexTexCoord2.x), vec4(0.0, 1.0, 2.0, 3.0)));
            fragStrength = vertexTexCoord2.y;
            vec3 light = ambient;
            for (int i = 0; i < VERTEX_LIGHTS; i++)
            {
                vec3 d = vLightPos[i].xyz - p;
                float dist = length(d);
                vec3 l = d / max(dist, 0.0001);
                float x = clamp(1.0 - dist * vLightPos[i].w, 0.0, 1.0);
                float cone = clamp((dot(-l, vLightDir[i].xyz) - vLightColor[i].w) * vLightDir[i].w, 0.0, 1.0);
                light += vLightColor[i].rgb * (x * x * cone * max(dot(n, l), 0.0));
            }
            fragLight = light;
            // fogParams: density for exponential fog, or start and 1/(end - start) for linear; mode 0 has density 0.
            float eyeDistance = length(viewPos - p);
            float e = fogParams.x * eyeDistance;
            float linear = clamp((eyeDistance - fogParams.y) * fogParams.z, 0.0, 1.0);
            fragFog = fogParams.z > 0.0 ? 1.0 - linear : exp(-e * e);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The pixel stage for a number of per-pixel lights: none, the flashlight alone, or that many lights
    /// with their highlights. Each is its own program, as a software rasteriser pays for a branch's body
    /// even when it is skipped.
    /// </summary>
    public static string FragmentFor(int pixelLights)
    {
        var mode = Math.Clamp(pixelLights, 0, 2);
        var text = Fragment.Replace("#define PIXEL_MODE 2", $"#define PIXEL_MODE {mode}", StringComparison.Ordinal);
        var lights = new System.Text.StringBuilder();
        if (mode == 2)
        {
            // Written out light by light, with the light's place as a constant: a software rasteriser runs a
            // loop over uniform arrays far slower than the same steps in a row.
            for (var i = 0; i < Math.Min(pixelLights, MaxLights); i++)
            {
                lights.Append(PixelLight.Replace("[i]", $"[{i}]", StringComparison.Ordinal));
                if (i == 0)
                {
                    lights.Append("beam = cone;\n");
                }
                lights.Append("}\n");
            }
        }
        return text.Replace("PIXEL_LIGHTS", lights.ToString(), StringComparison.Ordinal);
    }

    // One light in the pixel stage, every light per pixel: its cone, fall-off, and the highlight.
    private const string PixelLight = """
        {
        vec3 d = pLightPos[i].xyz - fragPosition;
        float dd = max(dot(d, d), 1e-8);
        float inv = inversesqrt(dd);
        vec3 l = d * inv;
        // The distance as dd / |d|: no square root and no division.
        float x = clamp(1.0 - dd * inv * pLightPos[i].w, 0.0, 1.0);
        float cone = clamp((dot(-l, pLightDir[i].xyz) - pLightColor[i].w) * pLightDir[i].w, 0.0, 1.0);
        float nl = dot(n, l);
        float ndl = max(nl, 0.0);
        // A tight highlight without pow(): the half-vector's cosine to the 24th power by squaring. Its square
        // comes without normalising the half vector: (n.l + n.v)^2 / |l + v|^2, and |l + v|^2 = 2 + 2 l.v.
        float s = max(nl + nv, 0.0);
        float h2 = s * s / max(2.0 + 2.0 * dot(l, v), 1e-6);
        float h8 = h2 * h2 * h2 * h2;
        float spec = specular * h8 * h8 * h8;
        light += pLightColor[i].rgb * (x * x * cone * cone * (3.0 - 2.0 * cone) * ndl * (1.0 + spec));

        """;

    public const string Fragment = """
        #version 330 core
        #define MAX_LIGHTS 8
        #define PIXEL_MODE 2
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in float fragFog;
        flat in vec4 fragColor;
        flat in vec4 fragGlow;
        flat in vec4 fragMask;
        flat in float fragStrength;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float specular;
        uniform vec4 pLightPos[MAX_LIGHTS];
        uniform vec4 pLightColor[MAX_LIGHTS];
        uniform vec4 pLightDir[MAX_LIGHTS];
        out vec4 finalColor;
        void main()
        {
            float pattern = 1.0 - fragStrength * (1.0 - dot(texture(texture0, fragTexCoord), fragMask));
            // Old stains lean brown where they are dark.
            vec3 base = fragColor.rgb * (vec3(pattern) - (1.0 - pattern) * vec3(0.0, 0.13, 0.27) * fragGlow.w);
            vec3 light = fragLight;
            float beam = 0.0;
            #if PIXEL_MODE == 1
            {
                // The usual case, the flashlight alone: kept short. Flat faces bring unit normals already.
                vec3 d = pLightPos[0].xyz - fragPosition;
                float dd = max(dot(d, d), 1e-8);
                float inv = inversesqrt(dd);
                vec3 l = d * inv;
                // The distance as dd / |d|, with no division.
                float x = clamp(1.0 - dd * inv * pLightPos[0].w, 0.0, 1.0);
                float cone = clamp((dot(-l, pLightDir[0].xyz) - pLightColor[0].w) * pLightDir[0].w, 0.0, 1.0);
                // Its highlight on tiles and metal, when the level asks for highlights: the half vector's cosine
                // squared without normalising it, (n.l + n.v)^2 / (2 + 2 l.v).
                vec3 v = normalize(viewPos - fragPosition);
                float nl = dot(fragNormal, l);
                float s = max(nl + dot(fragNormal, v), 0.0);
                float h2 = s * s / max(2.0 + 2.0 * dot(l, v), 1e-6);
                float h8 = h2 * h2 * h2 * h2;
                float spec = specular * h8 * h8 * h8;
                light += pLightColor[0].rgb * (x * x * cone * cone * (3.0 - 2.0 * cone) * max(nl, 0.0) * (1.0 + spec));
                beam = cone;
            }
            #elif PIXEL_MODE == 2
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                float nv = dot(n, v);
                PIXEL_LIGHTS
            }
            #endif
            // The light is brought up by a square root before it meets the colours: a dim corner keeps its
            // shapes and a surface in the flashlight's hot spot does not burn out. Black stays black.
            vec3 shaded = base * sqrt(light) + fragGlow.rgb;
            // The flashlight's beam hangs in the fog: the farther the surface it lands on, the more haze the
            // ray crosses. Only a spot light in the first place makes a beam.
            vec3 haze = pLightColor[0].rgb * (beam * (1.0 - fragFog) * 0.11 * step(-1.0, pLightColor[0].w));
            finalColor = vec4(mix(fogColor, shaded, fragFog) + haze, fragColor.a);
        }
        """;
}
