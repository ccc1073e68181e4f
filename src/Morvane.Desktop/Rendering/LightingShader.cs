namespace Morvane.Desktop.Rendering;

/// <summary>The one lit shader: per-pixel point, spot and directional lights, ambient, glow and fog.</summary>
public static class LightingShader
{
    public const string Vertex = """
        #version 330 core
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330 core
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform int lightType[MAX_LIGHTS];
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightDir[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform vec2 lightCone[MAX_LIGHTS];
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float specular;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 base = texel.rgb * colDiffuse.rgb;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 0.0001);
            vec3 light = ambient;
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                vec3 l;
                float att = 1.0;
                if (lightType[i] == 2)
                {
                    l = -lightDir[i];
                }
                else
                {
                    vec3 d = lightPos[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    float x = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                    att = x * x;
                    if (lightType[i] == 1)
                    {
                        att *= smoothstep(lightCone[i].x, lightCone[i].y, dot(-l, lightDir[i]));
                    }
                }
                float ndl = max(dot(n, l), 0.0);
                float spec = specular * pow(max(dot(n, normalize(l + v)), 0.0), 24.0);
                light += lightColor[i] * att * (ndl + spec * ndl);
            }
            vec3 color = base * light + emissive;
            float f = 0.0;
            if (fogMode == 1) f = clamp((eyeDistance - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            else if (fogMode == 2) { float e = fogParams.x * eyeDistance; f = 1.0 - exp(-e * e); }
            finalColor = vec4(mix(color, fogColor, f), colDiffuse.a * texel.a);
        }
        """;
}
