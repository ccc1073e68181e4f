using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// A material as merged meshes carry it, per vertex: the colour, the glow, and which channel of the one
/// pattern texture to read and how strongly. With every surface in the vertices, scenery of any number
/// of materials draws in one call, and no texture or colour changes between draws.
/// </summary>
public readonly record struct SurfaceStyle(uint PackedColor, Vector4 Glow, Vector2 Pattern, Vector2 UvStretch)
{
    // Channels of the pattern texture (see ProceduralTextures.GeneratePacked).
    public const int TilesChannel = 0;
    public const int StainsChannel = 1;
    public const int WoodChannel = 2;
    public const int NoiseChannel = 3;

    /// <summary>Brushed metal is the noise channel stretched along the grain and toned down.</summary>
    public static readonly Vector2 MetalStretch = new(0.5f, 16f);
    public const float MetalStrength = 0.72f;

    /// <summary>Wood's warm cast, folded into the colour so the pattern itself can stay grey.</summary>
    public static readonly Vector3 WoodTint = new(1f, 0.86f, 0.7f);

    public static SurfaceStyle For(Material m)
    {
        var rgb = new Vector3(m.color.X, m.color.Y, m.color.Z);
        var channel = -1f;
        var strength = 0f;
        var stretch = Vector2.One;
        var stainTint = 0f;
        switch (m.texture)
        {
            case TextureKind.Tiles:
                channel = TilesChannel;
                strength = 1f;
                break;
            case TextureKind.Stains:
                channel = StainsChannel;
                strength = 1f;
                stainTint = 1f;
                break;
            case TextureKind.Wood:
                channel = WoodChannel;
                strength = 1f;
                rgb *= WoodTint;
                break;
            case TextureKind.Metal:
                channel = NoiseChannel;
                strength = MetalStrength;
                stretch = MetalStretch;
                break;
            case TextureKind.Noise:
                channel = NoiseChannel;
                strength = 1f;
                break;
        }
        return new SurfaceStyle(Pack(new Vector4(rgb, m.color.W)), new Vector4(m.emissive, stainTint), new Vector2(channel, strength), stretch);
    }

    /// <summary>RGBA bytes, red in the lowest byte, as the GPU reads four unsigned bytes.</summary>
    public static uint Pack(Vector4 c) =>
        (uint)ToByte(c.X) | ((uint)ToByte(c.Y) << 8) | ((uint)ToByte(c.Z) << 16) | ((uint)ToByte(c.W) << 24);

    private static int ToByte(float v) => Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
