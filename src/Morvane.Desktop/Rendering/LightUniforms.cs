using System.Numerics;
using Morvane.Engine.Core;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>One stage's light arrays in the shader ("v" per vertex, "p" per pixel), filled each frame without allocating.</summary>
public sealed unsafe class LightUniforms
{
    private const int Max = LightingShader.MaxLights;

    private readonly int[] types = new int[Max];
    private readonly Vector3[] positions = new Vector3[Max];
    private readonly Vector3[] directions = new Vector3[Max];
    private readonly Vector3[] colors = new Vector3[Max];
    private readonly float[] ranges = new float[Max];
    private readonly Vector2[] cones = new Vector2[Max];
    private readonly int locCount, locType, locPos, locDir, locColor, locRange, locCone;

    public LightUniforms(Shader shader, string countName, string prefix)
    {
        locCount = Raylib.GetShaderLocation(shader, countName);
        locType = Raylib.GetShaderLocation(shader, prefix + "LightType");
        locPos = Raylib.GetShaderLocation(shader, prefix + "LightPos");
        locDir = Raylib.GetShaderLocation(shader, prefix + "LightDir");
        locColor = Raylib.GetShaderLocation(shader, prefix + "LightColor");
        locRange = Raylib.GetShaderLocation(shader, prefix + "LightRange");
        locCone = Raylib.GetShaderLocation(shader, prefix + "LightCone");
    }

    public int Count { get; private set; }

    public bool IsFull => Count >= Max;

    public void Clear() => Count = 0;

    public void Add(in LightCandidate light)
    {
        if (IsFull)
        {
            return;
        }
        types[Count] = (int)light.Type;
        positions[Count] = light.Position;
        directions[Count] = light.Direction;
        colors[Count] = light.Color;
        ranges[Count] = MathF.Max(0.01f, light.Range);
        // The cone fades over its outer quarter.
        var half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * Euler.Deg2Rad;
        cones[Count] = new Vector2(MathF.Cos(half), MathF.Cos(half * 0.75f));
        Count++;
    }

    public void Send(Shader shader)
    {
        var count = Count;
        Raylib.SetShaderValue(shader, locCount, &count, ShaderUniformDataType.Int);
        if (count == 0)
        {
            return;
        }
        fixed (int* t = types)
        fixed (Vector3* p = positions)
        fixed (Vector3* d = directions)
        fixed (Vector3* c = colors)
        fixed (float* r = ranges)
        fixed (Vector2* k = cones)
        {
            Raylib.SetShaderValueV(shader, locType, t, ShaderUniformDataType.Int, count);
            Raylib.SetShaderValueV(shader, locPos, p, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, locDir, d, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, locColor, c, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, locRange, r, ShaderUniformDataType.Float, count);
            Raylib.SetShaderValueV(shader, locCone, k, ShaderUniformDataType.Vec2, count);
        }
    }
}
