namespace Morvane.Desktop.Rendering;

/// <summary>
/// The one lit shader. Every surface comes in its vertices (colour, glow, pattern channel), so a draw
/// needs no material of its own. Lights are split by the renderer: the soft room lights are summed per
/// vertex, with the fog, and the few that need a crisp edge (the flashlight's cone) are worked out per
/// pixel. A software rasteriser pays for every instruction per pixel, so the pixel stage is kept short.
/// </summary>
public static class LightingShader
{
    /// <summary>The most lights either stage takes in one pass.</summary>
    public const int MaxLights = 8;

    public const string Vertex = """
        #version 330 core
        #define MAX_LIGHTS 8
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform int vertexLightCount;
        uniform int vLightType[MAX_LIGHTS];
        uniform vec3 vLightPos[MAX_LIGHTS];
        uniform vec3 vLightDir[MAX_LIGHTS];
        uniform vec3 vLightColor[MAX_LIGHTS];
        uniform float vLightRange[MAX_LIGHTS];
        uniform vec2 vLightCone[MAX_LIGHTS];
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
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = p;
            fragNormal = n;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragGlow = vertexTangent;
            // A channel below zero picks none of them: a plain surface.
            fragMask = vec4(equal(vec4(vertexTexCoord2.x), vec4(0.0, 1.0, 2.0, 3.0)));
            fragStrength = vertexTexCoord2.y;
            vec3 light = ambient;
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= vertexLightCount) break;
                vec3 l;
                float att = 1.0;
                if (vLightType[i] == 2)
                {
                    l = -vLightDir[i];
                }
                else
                {
                    vec3 d = vLightPos[i] - p;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    float x = clamp(1.0 - dist / vLightRange[i], 0.0, 1.0);
                    att = x * x;
                    if (vLightType[i] == 1) att *= smoothstep(vLightCone[i].x, vLightCone[i].y, dot(-l, vLightDir[i]));
                }
                light += vLightColor[i] * att * max(dot(n, l), 0.0);
            }
            fragLight = light;
            float eyeDistance = length(viewPos - p);
            float f = 0.0;
            if (fogMode == 1) f = clamp((eyeDistance - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            else if (fogMode == 2) { float e = fogParams.x * eyeDistance; f = 1.0 - exp(-e * e); }
            fragFog = 1.0 - f;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330 core
        #define MAX_LIGHTS 8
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
        uniform int pixelLightCount;
        uniform int pLightType[MAX_LIGHTS];
        uniform vec3 pLightPos[MAX_LIGHTS];
        uniform vec3 pLightDir[MAX_LIGHTS];
        uniform vec3 pLightColor[MAX_LIGHTS];
        uniform float pLightRange[MAX_LIGHTS];
        uniform vec2 pLightCone[MAX_LIGHTS];
        out vec4 finalColor;
        void main()
        {
            float pattern = 1.0 - fragStrength * (1.0 - dot(texture(texture0, fragTexCoord), fragMask));
            // Old stains lean brown where they are dark.
            vec3 base = fragColor.rgb * (vec3(pattern) - (1.0 - pattern) * vec3(0.0, 0.13, 0.27) * fragGlow.w);
            vec3 light = fragLight;
            if (pixelLightCount > 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                for (int i = 0; i < MAX_LIGHTS; i++)
                {
                    if (i >= pixelLightCount) break;
                    vec3 l;
                    float att = 1.0;
                    if (pLightType[i] == 2)
                    {
                        l = -pLightDir[i];
                    }
                    else
                    {
                        vec3 d = pLightPos[i] - fragPosition;
                        float dist = length(d);
                        l = d / max(dist, 0.0001);
                        float x = clamp(1.0 - dist / pLightRange[i], 0.0, 1.0);
                        att = x * x;
                        if (pLightType[i] == 1) att *= smoothstep(pLightCone[i].x, pLightCone[i].y, dot(-l, pLightDir[i]));
                    }
                    float ndl = max(dot(n, l), 0.0);
                    float spec = specular > 0.0 ? specular * pow(max(dot(n, normalize(l + v)), 0.0), 24.0) : 0.0;
                    light += pLightColor[i] * att * (ndl + spec * ndl);
                }
            }
            finalColor = vec4(mix(fogColor, base * light + fragGlow.rgb, fragFog), fragColor.a);
        }
        """;
}
