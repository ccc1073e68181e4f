using System.Numerics;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>One compiled variant of the lighting shader (by how many lights it works out per pixel) with its uniform places.</summary>
public sealed unsafe class LitShader : IDisposable
{
    private readonly int locAmbient, locViewPos, locFogColor, locFogParams, locSpecular;

    private LitShader(Shader shader, int pixelMode)
    {
        Shader = shader;
        PixelMode = pixelMode;
        VertexLights = new LightUniforms(shader, null, "v", LightingShader.VertexLights);
        PixelLights = new LightUniforms(shader, "pixelLightCount", "p", pixelMode == 1 ? 1 : pixelMode == 0 ? 0 : LightingShader.MaxLights);
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogParams = Raylib.GetShaderLocation(shader, "fogParams");
        locSpecular = Raylib.GetShaderLocation(shader, "specular");
    }

    public Shader Shader { get; }

    /// <summary>0: every light per vertex; 1: one light per pixel; 2: up to <see cref="LightingShader.MaxLights"/> per pixel.</summary>
    public int PixelMode { get; }

    public LightUniforms VertexLights { get; }

    public LightUniforms PixelLights { get; }

    /// <summary>The variant for a number of per-pixel lights; null when the driver refuses it.</summary>
    public static LitShader? Load(int pixelLights)
    {
        var mode = Math.Clamp(pixelLights, 0, 2);
        var shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.FragmentFor(mode));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        return new LitShader(shader, mode);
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
