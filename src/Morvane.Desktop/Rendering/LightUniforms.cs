using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// One stage's light arrays in the shader ("v" per vertex, "p" per pixel), filled each frame without
/// allocating. Every kind of light is packed the same way, so the shader runs one formula with no
/// branches (see <see cref="LightingShader"/>).
/// </summary>
public sealed unsafe class LightUniforms
{
    /// <summary>Where a directional light is put: far enough that its rays are parallel over any room.</summary>
    public const float DirectionalDistance = 10000f;

    private readonly Vector4[] positions;
    private readonly Vector4[] colors;
    private readonly Vector4[] directions;
    private readonly int locCount, locPos, locColor, locDir;
    private readonly bool fixedCount;

    /// <param name="countName">The count uniform, or null when the stage always runs all of its lights (unused ones black).</param>
    public LightUniforms(Shader shader, string? countName, string prefix, int capacity)
    {
        positions = new Vector4[capacity];
        colors = new Vector4[capacity];
        directions = new Vector4[capacity];
        fixedCount = countName is null;
        locCount = countName is null || capacity == 0 ? -1 : Raylib.GetShaderLocation(shader, countName);
        locPos = Raylib.GetShaderLocation(shader, prefix + "LightPos");
        locColor = Raylib.GetShaderLocation(shader, prefix + "LightColor");
        locDir = Raylib.GetShaderLocation(shader, prefix + "LightDir");
    }

    public int Count { get; private set; }

    public int Capacity => positions.Length;

    public bool IsFull => Count >= positions.Length;

    /// <summary>Room for more; a stage without lights has none.</summary>
    public int Room => positions.Length - Count;

    public void Clear()
    {
        Count = 0;
        Array.Clear(colors);
    }

    /// <summary>Packs a light as the shader reads it: (position, 1/range), (colour, cone end cosine), (direction, 1/soft edge).</summary>
    public static (Vector4 Position, Vector4 Color, Vector4 Direction) Pack(in LightCandidate light)
    {
        var position = new Vector4(light.Position, 1f / MathF.Max(0.01f, light.Range));
        var coneEnd = -2f;
        var edge = 1f;
        if (light.Type == LightType.Directional)
        {
            position = new Vector4(light.Position - light.Direction * DirectionalDistance, 0f);
        }
        else if (light.Type == LightType.Spot)
        {
            // The cone fades over its outer quarter.
            var half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * Euler.Deg2Rad;
            coneEnd = MathF.Cos(half);
            edge = 1f / MathF.Max(1e-4f, MathF.Cos(half * 0.75f) - coneEnd);
        }
        return (position, new Vector4(light.Color, coneEnd), new Vector4(light.Direction, edge));
    }

    public void Add(in LightCandidate light)
    {
        if (IsFull)
        {
            return;
        }
        (positions[Count], colors[Count], directions[Count]) = Pack(light);
        Count++;
    }

    public void Send(Shader shader)
    {
        var count = Count;
        if (!fixedCount && locCount >= 0)
        {
            Raylib.SetShaderValue(shader, locCount, &count, ShaderUniformDataType.Int);
        }
        var sent = fixedCount ? positions.Length : count;
        if (sent == 0)
        {
            return;
        }
        fixed (Vector4* p = positions)
        fixed (Vector4* c = colors)
        fixed (Vector4* d = directions)
        {
            Raylib.SetShaderValueV(shader, locPos, p, ShaderUniformDataType.Vec4, sent);
            Raylib.SetShaderValueV(shader, locColor, c, ShaderUniformDataType.Vec4, sent);
            Raylib.SetShaderValueV(shader, locDir, d, ShaderUniformDataType.Vec4, sent);
        }
    }
}
