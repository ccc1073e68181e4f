using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>UI colours are <see cref="Vector4"/> (red, green, blue, alpha, each 0 to 1); these are the common ones.</summary>
public static class UIColor
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 Clear = new(0f, 0f, 0f, 0f);

    public static Vector4 Rgba(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>From 0-255 channels, the way colours are picked in a paint program.</summary>
    public static Vector4 Bytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
