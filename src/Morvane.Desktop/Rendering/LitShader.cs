using System.Numerics;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>One compiled variant of the lighting shader (by how many lights it works out per pixel) with its uniform places.</summary>
public sealed unsafe class LitShader : IDisposable
{
    private readonly int locAmbient, locViewPos, locFogColor, locFogParams, locSpecular;

    private LitShader(Shader shader, int pixelLights)
    {
        Shader = shader;
        PixelMode = Math.Min(pixelLights, 2);
        VertexLights = new LightUniforms(shader, null, "v", LightingShader.VertexLights);
        // The pixel stage runs exactly its number of lights; a frame with fewer leaves the rest black.
        PixelLights = new LightUniforms(shader, null, "p", pixelLights);
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogParams = Raylib.GetShaderLocation(shader, "fogParams");
        locSpecular = Raylib.GetShaderLocation(shader, "specular");
    }

    public Shader Shader { get; }

    /// <summary>0: every light per vertex; 1: the flashlight alone per pixel; 2: several lights per pixel.</summary>
    public int PixelMode { get; }

    public LightUniforms VertexLights { get; }

    public LightUniforms PixelLights { get; }

    /// <summary>The variant for a number of per-pixel lights (0 to <see cref="LightingShader.MaxLights"/>); null when the driver refuses it.</summary>
    public static LitShader? Load(int pixelLights)
    {
        var count = Math.Clamp(pixelLights, 0, LightingShader.MaxLights);
        var shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.FragmentFor(count));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        return new LitShader(shader, count);
    }

    public void SendFrame(Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector3 fogParams, float specular)
    {
        Raylib.SetShaderValue(Shader, locAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locViewPos, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogParams, &fogParams, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locSpecular, &specular, ShaderUniformDataType.Float);
        VertexLights.Send(Shader);
        PixelLights.Send(Shader);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
